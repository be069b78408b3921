using System.Numerics;
using Engine.Backend;

namespace Engine.Tests.Core;

/// <summary>Fitting the fixed 1280x720 frame into windows of other sizes.</summary>
public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 0f, 1.5f)]
    [InlineData(1280, 1024, 0f, 152f, 1f)]    // taller: bars above and below
    [InlineData(2560, 720, 640f, 0f, 1f)]     // wider: bars left and right
    [InlineData(640, 720, 0f, 180f, 0.5f)]    // smaller and taller
    [InlineData(0, 720, 0f, 0f, 1f)]          // a minimised window keeps the frame as it is
    public void The_frame_keeps_its_shape_and_is_centred(int w, int h, float x, float y, float scale)
    {
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal(new Letterbox(x, y, scale), box);
    }

    [Fact]
    public void Window_points_map_back_onto_the_frame()
    {
        var box = Letterbox.Fit(1280, 1024, 1280, 720);
        Assert.Equal(new Vector2(640f, 0f), box.ToInner(new Vector2(640f, 152f)));
        Assert.Equal(new Vector2(1280f, 720f), box.ToInner(new Vector2(1280f, 872f)));
        Assert.True(box.ToInner(new Vector2(10f, 20f)).Y < 0f);
        Assert.Equal(new Vector2(100f, 50f), Letterbox.Fit(2560, 1440, 1280, 720).ToInner(new Vector2(200f, 100f)));
    }
}
