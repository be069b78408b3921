using Engine;

namespace OxGame;

/// <summary>
/// A stand-in "HomeScene" until the real home screens exist: it clears the pools and the view stack, plays
/// the home music and pushes <see cref="PlaceholderHomeView"/>, which reports the scene ready.
/// </summary>
public static class PlaceholderHomeScene
{
    public const string Name = "HomeScene";

    /// <summary>Registers the scene and the templates of its views.</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(PlaceholderHomeContext.Path, PlaceholderHomeView.BuildTemplate);
        Resources.RegisterTemplate(TestPopupContext.Path, TestPopupView.BuildTemplate);
        SceneManager.Register(Name, Build);
    }

    private static void Build()
    {
        PlaceholderUi.SceneRoot(new Color(0.1f, 0.16f, 0.22f));
        new GameObject("PlaceholderHome").AddComponent<PlaceholderHomeController>();
    }
}
