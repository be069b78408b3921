namespace Engine;

/// <summary>Interface languages the program can tell apart.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    /// <summary>Chinese with no script or region given.</summary>
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    French,
    German,
    Japanese,
    Korean,
    Spanish,
    Russian,
    Portuguese,
    Italian,
    Thai,
    Turkish,
}
