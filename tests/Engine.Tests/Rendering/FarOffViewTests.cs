using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Tests.Animation;

namespace Engine.Tests.Rendering;

/// <summary>
/// Figures, sprites and world-space bars parked far off the camera's view (pooled units waiting) are left out of the
/// frame; anything within a view of its edges is still drawn, and counting agrees with drawing.
/// </summary>
public class FarOffViewTests : HostTest
{
    // The camera at the origin shows 72 px per unit on 1280x720: 8.9 units each side, 5 up and down.
    public static TheoryData<string, float, float, bool> Places => new()
    {
        { "sprite", 0f, 0f, true },
        { "sprite", 20f, 0f, true },       // off screen, but within a view of its edge
        { "sprite", -26f, 0f, true },
        { "sprite", 27f, 0f, false },      // beyond a view and a half of the centre
        { "sprite", 0f, 14.5f, true },
        { "sprite", 0f, -15.5f, false },
        { "skeleton", 3f, 1f, true },
        { "skeleton", -7190f, 0f, false }, // where the pools park their spares
        { "bar", 12f, 2f, true },
        { "bar", 500f, 2f, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void What_lies_far_off_the_view_is_not_drawn_nor_counted(string kind, float x, float y, bool drawn)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(0, 0, -10);
        Transform placed;
        switch (kind)
        {
            case "sprite":
                var sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
                sprite.sprite = new Sprite(new Texture2D(4, 4, "t"), pixelsPerUnit: 4f);
                placed = sprite.Transform;
                break;
            case "skeleton":
                var rig = new GameObject("rig").AddComponent<SkeletonAnimation>();
                rig.skeletonData = AnimFixture.Data();
                placed = rig.Transform;
                break;
            default:
                var bar = UIFactory.Create<Canvas>("bar", null);
                bar.renderMode = RenderMode.WorldSpace;
                bar.rectTransform.sizeDelta = new Vector2(100f, 20f);
                bar.Transform.localScale = new Vector3(0.01f, 0.01f, 1f);
                UIFactory.CreatePanel("fill", bar.Transform, Color.Red);
                placed = bar.Transform;
                break;
        }
        placed.position = new Vector3(x, y, 0f);

        Frame();
        var recorded = Backend.Recorder.LastFrame.Count;
        Backend.Recorder.Recording = false;
        Frame();
        Assert.Equal(recorded, Backend.Recorder.DrawCallsLastFrame);
        Assert.Equal(drawn, recorded > 0);
    }

    [Fact]
    public void Screen_overlays_are_drawn_wherever_their_objects_stand()
    {
        new GameObject("cam").AddComponent<Camera>();
        var hud = UIFactory.Create<Canvas>("hud", null);
        hud.Transform.position = new Vector3(-7190f, 0f, 0f);
        UIFactory.CreatePanel("panel", hud.Transform, Color.Red);
        Frame();
        Assert.NotEmpty(Backend.Recorder.LastFrame);
    }
}
