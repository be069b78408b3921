using System.Numerics;
using Engine;
using Engine.Backend;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>What a unit's health bar draws, frame by frame, as the unit moves, is hurt, is hidden and comes back from its pool.</summary>
public class HealthBarDrawTests : BattleTest
{
    private const float PixelsPerUnit = 72f;

    private static Vector3 Ground(float x) => new(x, -1.9f, 0f);

    /// <summary>The bar's fill ("own_up") or its back ("own") drawn in the last frame.</summary>
    private IEnumerable<DrawRecord> Bar(string picture) => Backend.Recorder.LastFrame.Where(r => r.Texture == picture);

    /// <summary>The fill of a floating number (drawn after its rim).</summary>
    private DrawRecord Number(string text) => Backend.Recorder.LastFrame.Last(r => r.Kind == DrawKind.Text && r.Text == text);

    /// <summary>A camera on the origin and a player unit of 100 health standing under it, its bar full.</summary>
    private Character UnitWithFullBar()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(0f, 0f, -10f);
        var unit = Spawn("100", TeamType.Player, Ground(0f));
        unit.Extension!.MaxBlood = 100f;
        unit.Extension.BloodPanel!.Init(unit, 100f, 100f);
        return unit;
    }

    [Fact]
    public void A_bar_follows_its_unit_shows_its_loss_hides_and_comes_back_full_from_the_pool()
    {
        var unit = UnitWithFullBar();
        var ext = unit.Extension!;
        Frame();
        var full = Assert.Single(Bar("own_up"));
        Assert.Empty(Bar("own"));
        Assert.Equal(640f, full.Position.X, 2);

        // Carried by its unit.
        unit.Transform.position = Ground(1f);
        Frame();
        Assert.Equal(640f + PixelsPerUnit, Assert.Single(Bar("own_up")).Position.X, 2);

        // Hurt: the fill keeps its left 65% and the back shows the rest.
        ext.SetBlood(65f, true);
        Frames(2);
        var fill = Assert.Single(Bar("own_up"));
        var back = Assert.Single(Bar("own"));
        Assert.Equal(640f + PixelsPerUnit * (1f - 0.175f), fill.Position.X, 2);
        Assert.Equal(640f + PixelsPerUnit * (1f + 0.325f), back.Position.X, 2);
        Assert.Equal(full.Position.Y, fill.Position.Y, 2);
        var number = Number("-35");
        Assert.True(number.Position.Y < fill.Position.Y);

        // The number rides along with its unit while it rises; the bar goes with them.
        var rise = number.Position.Y;
        unit.Transform.position = Ground(2f);
        Frame();
        Assert.Equal(number.Position.X + PixelsPerUnit, Number("-35").Position.X, 1);
        Assert.True(Number("-35").Position.Y < rise);
        Assert.Equal(fill.Position.X + PixelsPerUnit, Assert.Single(Bar("own_up")).Position.X, 2);

        // Hidden and shown again.
        var canvas = ext.BloodPanel!.bloodBack!.Transform.parent!.GameObject;
        canvas.SetActive(false);
        Frame();
        Assert.Empty(Bar("own_up"));
        canvas.SetActive(true);
        Frame();
        Assert.Single(Bar("own_up"));
        Assert.Single(Bar("own"));

        // Back from its pool elsewhere: a full bar over the new place, nothing of the old loss.
        ext.OnDead();
        ext.ReturnToPool();
        Frame();
        Assert.DoesNotContain(Bar("own_up"), r => MathF.Abs(r.Position.X) < 2000f && MathF.Abs(r.Position.Y) < 2000f);   // a spare waits far away
        Character again;
        do again = Spawn("100", TeamType.Player, Ground(-2f)); while (again != unit);
        again.Extension!.BloodPanel!.Init(again, 100f, 100f);
        Frame();
        Assert.Equal(640f - 2f * PixelsPerUnit, Assert.Single(Bar("own_up")).Position.X, 2);
        Assert.Empty(Bar("own"));
    }

    [Fact]
    public void A_number_is_drawn_until_it_fades_out_and_a_later_loss_draws_one_in_full()
    {
        var unit = UnitWithFullBar();
        var ext = unit.Extension!;
        ext.SetBlood(90f, true);
        Frames(2);
        Assert.Equal(1f, Number("-10").Color.a);
        var fading = Assert.Single(HUDTextManager.Instance!.HUDTextPlusList);

        Frames(60);                                    // fading
        var faint = Number("-10").Color.a;
        Assert.InRange(faint, 0.05f, 0.99f);
        Frames(30);                                    // faded out, still alive for its three seconds
        Assert.DoesNotContain(Backend.Recorder.LastFrame, r => r.Text == "-10");
        Assert.Contains(fading, HUDTextManager.Instance.HUDTextPlusList);

        ext.SetBlood(80f, true);
        Frames(2);
        Assert.Equal(1f, Number("-10").Color.a);
        Assert.Equal(5, Backend.Recorder.LastFrame.Count(r => r.Text == "-10"));   // the rim's four copies and the fill
    }
}
