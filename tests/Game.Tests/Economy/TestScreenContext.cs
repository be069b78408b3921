using Engine;
using OxGame;

namespace Game.Tests.Economy;

/// <summary>A plain screen for the economy tests to sit on the view stack beneath the prompts.</summary>
internal sealed class TestScreenContext : BaseContext
{
    public const string Path = "View/Test/EconomyScreen";

    static TestScreenContext() => Resources.RegisterTemplate(Path, () =>
    {
        var go = ViewWidgets.Root("EconomyScreen");
        go.AddComponent<TestScreenView>();
        return go;
    });

    public TestScreenContext() : base(new UIType(Path)) { }
}

