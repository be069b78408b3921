namespace OxGame;

/// <summary>Opens the stage info popup; the stage id is handed to the view through <see cref="ID"/>.</summary>
public class LevelInfoContext : BaseContext
{
    public const string ViewPath = "View/HomeScene/LevelInfo";

    /// <summary>The stage handed over last.</summary>
    public static string ID = "";

    public LevelInfoContext(string id) : base(new UIType(ViewPath)) => ID = id;
}
