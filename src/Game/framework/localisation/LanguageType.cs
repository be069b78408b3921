namespace OxGame;

/// <summary>Languages of the language files; each member's name is its file code ("LxLocalization/EN").</summary>
public enum LanguageType
{
    EN = 0,
    CN = 1,
    FR = 2,
    GE = 3,
    IT = 4,
    RU = 5,
    SP = 6,
    PT = 7,
    TA = 8,
    TK = 9,
}
