/*
 * Runs one frame, then checks the game's product name.
 */
namespace Game.Tests;

public class SmokeTests : GameTest
{
    [Fact]
    public void Game_assembly_loads_and_a_headless_frame_runs()
    {
        // An exception here fails the test before the name check.
        Frame();
        Assert.Equal("Ox Battle", OxGame.GameInfo.ProductName);
    }
}
