using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>Call journal of the probe movements of one test.</summary>
internal static class Journal
{
    public static readonly List<string> Calls = new();
}
