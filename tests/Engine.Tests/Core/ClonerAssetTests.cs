/*
 * Checks that a clone shares the sprite and skeleton data of its template, while getting a
 * Skeleton of its own that is set up from the copied settings.
 */
namespace Engine.Tests.Core;

public class ClonerAssetTests : HostTest
{
    [Fact]
    public void Clones_share_the_assets_their_components_reference()
    {
        var sprite = new Sprite(new Texture2D(4, 4, "tex"));
        var data = SkeletonData.Parse(Engine.Tests.Animation.AnimFixture.Json, "fixture")!;
        GameObject template;
        // Objects created within this scope are built as a template; the scope closes before the
        // template is instantiated.
        using (World.Current.BeginTemplate())
        {
            template = new GameObject("unit");
            template.AddComponent<SpriteRenderer>().sprite = sprite;
            var anim = template.AddComponent<SkeletonAnimation>();
            anim.initialSkinName = "red";
            anim.timeScale = 0.5f;
            anim.skeletonData = data;
        }
        var clone = EngineObject.Instantiate(template);
        Assert.Same(sprite, clone.GetComponent<SpriteRenderer>()!.sprite);
        var cloned = clone.GetComponent<SkeletonAnimation>()!;
        Assert.Same(data, cloned.skeletonData);
        Assert.Equal(0.5f, cloned.timeScale);
        Assert.NotSame(template.GetComponent<SkeletonAnimation>()!.Skeleton, cloned.Skeleton);
        Assert.Equal("red", cloned.Skeleton!.Skin!.Name);
        // The clone's skeleton must follow the clone's transform, or it would be placed where the
        // template is.
        Assert.Same(clone.Transform, cloned.Skeleton.Transform);
    }
}
