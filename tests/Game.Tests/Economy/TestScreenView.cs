using OxGame;

namespace Game.Tests.Economy;

/// <summary>The view of <see cref="TestScreenContext"/>.</summary>
internal sealed class TestScreenView : BaseView;
