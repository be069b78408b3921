using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>How floating numbers tell the hurt side apart and keep out of each other's way.</summary>
public class FloatingNumberTests
{
    [Theory]
    [InlineData(TeamType.Player, 4, BloodPanel.OwnLossColorIndex)]
    [InlineData(TeamType.Opponent, 4, BloodPanel.EnemyLossColorIndex)]
    [InlineData(TeamType.Opponent, 3, BloodPanel.OwnLossColorIndex)] // a config without the enemy colour
    public void A_loss_is_coloured_by_the_side_that_took_it(TeamType hurt, int colours, int expected) =>
        Assert.Equal(expected, BloodPanel.NumberColorFor(hurt, colours));

    [Fact]
    public void Numbers_that_follow_one_point_start_apart_and_rise_row_by_row()
    {
        var places = Enumerable.Range(0, HUDTextPlus.SpreadRows + 1).Select(HUDTextPlus.Spread).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        for (var i = 1; i < places.Count; i++) Assert.True(places[i].Y > places[i - 1].Y);
        Assert.Equal(HUDTextPlus.SpreadRise * HUDTextPlus.SpreadRows, HUDTextPlus.Spread(40).Y);
    }
}
