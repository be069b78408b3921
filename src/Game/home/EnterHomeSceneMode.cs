namespace OxGame;

/// <summary>Which screen the home scene opens on top of its main menu when it is entered.</summary>
public enum EnterHomeSceneMode
{
    none = 0,
    HomeView = 1,
    ChooseModeView = 2,
    HomeView_Character = 3,
    HomeView_Map = 4,
}
