namespace OxGame;

/// <summary>
/// Registers what the framework's services build in code: the font lookup for the font table, the synthesised
/// sounds, the loading pictures, the transition templates and the particle effect templates.
/// </summary>
public static class FrameworkAssets
{
    public static void RegisterAll()
    {
        GameFonts.Register();
        GameSounds.RegisterAll();
        LoadingPictures.RegisterAll();
        TransitionTemplates.RegisterAll();
        ParticleTemplates.RegisterAll();
    }
}
