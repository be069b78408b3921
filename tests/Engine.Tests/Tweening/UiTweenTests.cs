/*
 * Runs four UI tweens of 0.5 s side by side, an image's alpha and fill, a group's alpha and an
 * anchored position, and checks that each ends exactly on its target.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class UiTweenTests : HostTest
{
    [Fact]
    public void Interface_tweens_land_exactly_on_their_targets()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var image = UIFactory.CreateImage("img", canvas.Transform, Color.White);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        image.type = Image.Type.Filled;
        image.FadeTo(0.25f, 0.5f).SetEase(Ease.OutBack);
        image.FillTo(0.3f, 0.5f);
        group.FadeTo(0f, 0.5f);
        image.rectTransform.AnchorPosTo(new Vector2(120f, -40f), 0.5f);
        Frames(15);
        Assert.NotEqual(1f, image.color.a); // on its way (OutBack overshoots below the target)
        Frames(30);
        // Forty-five frames have run by now, which must outlast 0.5 s; equality without tolerance
        // leaves no room for an easing remainder.
        Assert.Equal(0.25f, image.color.a);
        Assert.Equal(0.3f, image.fillAmount);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(120f, -40f), image.rectTransform.anchoredPosition);
    }
}
