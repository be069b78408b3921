/*
 * Checks how skeleton JSON becomes a SkeletonData, working from the fixture text in AnimFixture.
 * The intact text must yield the expected bones, slots, skins and clips, and copies with one edit
 * must be rejected with a single clear error. A cropped picture is compared texel by texel with
 * the uncropped one, and loading by path is tried with good, bad and missing files in a temporary
 * folder. LogCapture collects the messages wherever a test judges what was logged.
 */
namespace Engine.Tests.Animation;

public class SkeletonDataTests : HostTest
{
    [Fact]
    public void Fixture_reads_bones_slots_skins_and_clips()
    {
        var d = AnimFixture.Data();
        Assert.Equal(new[] { "root", "arm", "hand" }, d.Bones.Select(b => b.Name));
        // The parent is a reference to the very bone in the list, not a copy or a name.
        Assert.Same(d.FindBone("arm"), d.FindBone("hand")!.Parent);
        Assert.Equal(90f, d.FindBone("arm")!.Rotation);
        Assert.Equal(new[] { "body", "hand", "badge" }, d.Slots.Select(s => s.Name));
        Assert.Null(d.FindSlot("badge")!.AttachmentName);
        Assert.Equal(new[] { "default", "red" }, d.Skins.Select(s => s.Name));
        // Skins are asked by slot index and attachment name; index 0 is "body", the first slot
        // checked above.
        var box = Assert.IsType<RegionAttachment>(d.DefaultSkin.GetAttachment(0, "box"));
        Assert.Equal((0.5f, 0.25f, 10f, 2f, 1f, 0.5f), (box.X, box.Y, box.Rotation, box.ScaleY, box.Width, box.Height));
        Assert.Equal(PictureShape.Rect, box.Picture!.Shape);
        // Duration defaults to the last key; events are kept in time order.
        Assert.Equal(1f, d.FindAnimation("other")!.Duration);
        Assert.Equal(new[] { "a", "b", "c" }, d.FindAnimation("events")!.Events.Select(e => e.Name));
        var b = d.FindAnimation("events")!.Events[1];
        Assert.Equal((7, 1.5f, "s"), (b.Int, b.Float, b.String));
    }

    /// <summary>
    /// Each row is a text to find in the valid fixture, its replacement, and a part of the error
    /// that must follow. The last row, for instance, gives a crop whose left edge 0.6 is beyond its
    /// right edge 0.4, though each number is in range by itself.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"root\", \"x\": 1", "\"parent\": \"rooot\", \"x\": 1", "unknown parent 'rooot'")]
    [InlineData("{ \"name\": \"hand\", \"bone\": \"hand\"", "{ \"name\": \"hand\", \"bone\": \"wrist\"", "unknown bone 'wrist'")]
    [InlineData("\"body\": { \"box\": { \"picture\": { \"shape\": \"rect\", \"color\": \"#FF0000\"", "\"bodyy\": { \"box\": { \"picture\": { \"shape\": \"rect\", \"color\": \"#FF0000\"", "unknown slot 'bodyy'")]
    [InlineData("\"arm\": { \"rotate\": [ { \"time\": 0, \"value\": 0 }, { \"time\": 1, \"value\": 90,", "\"elbow\": { \"rotate\": [ { \"time\": 0, \"value\": 0 }, { \"time\": 1, \"value\": 90,", "unknown bone 'elbow'")]
    [InlineData("\"hand\": { \"attachment\"", "\"glove\": { \"attachment\"", "unknown slot 'glove'")]
    [InlineData("{ \"time\": 1.5, \"x\": 3", "{ \"time\": 0.2, \"x\": 3", "comes before the previous key")]
    [InlineData("\"shape\": \"triangle\"", "\"shape\": \"star\"", "unknown shape 'star'")]
    [InlineData("\"color\": \"#8080FF\"", "\"color\": \"blue\"", "colour must be")]
    [InlineData("\"curve\": \"stepped\"", "\"curve\": \"bouncy\"", "unknown curve 'bouncy'")]
    [InlineData("\"attachment\": \"box\"", "\"attachment\": \"crate\"", "attachment 'crate', which no skin has")]
    [InlineData("{ \"time\": 1.5, \"name\": null }", "{ \"time\": 1.5, \"name\": \"glove\" }", "attachment 'glove', which no skin has")]
    [InlineData("{ \"name\": \"hand\", \"parent\": \"arm\"", "{ \"name\": \"arm\", \"parent\": \"root\"", "bone 'arm' is defined twice")]
    [InlineData("\"bones\": [", "\"bones\": [[", "not valid JSON")]
    [InlineData("\"shape\": \"triangle\"", "\"shape\": \"triangle\", \"crop\": [0, 0, 1]", "'crop' must be [left, bottom, right, top]")]
    [InlineData("\"shape\": \"triangle\"", "\"shape\": \"triangle\", \"crop\": [0, 0, 1.5, 1]", "'crop' values must be numbers from 0 to 1")]
    [InlineData("\"shape\": \"triangle\"", "\"shape\": \"triangle\", \"crop\": [0.6, 0, 0.4, 1]", "left below right and bottom below top")]
    public void Malformed_data_is_rejected_with_a_logged_error(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds nothing, so without this check a row
        // outdated by a fixture change would parse valid data and fail for a misleading reason.
        Assert.Contains(find, AnimFixture.Json);
        var json = AnimFixture.Json.Replace(find, replace);
        using var log = new LogCapture();
        Assert.Null(SkeletonData.Parse(json, "broken"));
        // Rejection means a null result and exactly one error line, which names both the source
        // and the cause.
        var error = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("skeleton data 'broken' rejected", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_cropped_picture_is_the_whole_shape_with_the_texels_outside_its_crop_left_clear()
    {
        const string find = "\"picture\": { \"shape\": \"ellipse\", \"color\": \"#FFFFFF\" }, \"width\": 0.2";
        Assert.Contains(find, AnimFixture.Json);
        // The crop keeps the right three quarters and the bottom half of the ellipse.
        var cropped = SkeletonData.Parse(AnimFixture.Json.Replace(find,
            "\"picture\": { \"shape\": \"ellipse\", \"color\": \"#FFFFFF\", \"crop\": [0.25, 0, 1, 0.5] }, \"width\": 0.2"), "cropped")!;
        static Texture2D Dot(SkeletonData d) => ((RegionAttachment)d.DefaultSkin.GetAttachment(d.FindSlot("hand")!.Index, "dot")!).GetTexture()!;
        var whole = Dot(AnimFixture.Data());
        var cut = Dot(cropped);
        // Cropping must not shrink the texture, and the loop below depends on that to compare the
        // same x and y in both.
        Assert.Equal((whole.Width, whole.Height), (cut.Width, cut.Height));
        int kept = 0, cleared = 0;
        // Texels are judged by their centres. In a texture 8 wide, column 1 is at 1.5 / 8 = 0.19
        // and is cut, column 2 at 0.31 is kept. In one 8 high, row 3 is at 1 - 3.5 / 8 = 0.56 from
        // the bottom and is cut, row 4 at 0.44 is kept.
        for (var y = 0; y < cut.Height; y++)
            for (var x = 0; x < cut.Width; x++)
            {
                // Crop fractions run from the left and from the bottom; texture rows from the top.
                var inside = (x + 0.5f) / cut.Width >= 0.25f && 1f - (y + 0.5f) / cut.Height <= 0.5f;
                var expected = inside ? whole.GetPixel(x, y) : new Color(0f, 0f, 0f, 0f);
                // Alpha is compared for every texel, but colour only where something shows, as the
                // colour of a clear texel is not seen.
                Assert.Equal(expected.a, cut.GetPixel(x, y).a);
                if (inside && expected.a > 0f) { kept++; Assert.Equal(expected, cut.GetPixel(x, y)); }
                if (!inside && whole.GetPixel(x, y).a > 0f) cleared++;
            }
        // Without texels of both kinds the loop would prove nothing: a blank texture, or a crop
        // that misses the ellipse, would pass it.
        Assert.True(kept > 0 && cleared > 0);
    }

    [Fact]
    public void Files_load_through_resources_once_and_bad_files_give_null()
    {
        var dir = Directory.CreateTempSubdirectory("skel").FullName;
        // RootFolder is shared by everything that loads resources, so the old value is kept for
        // the finally block.
        var oldRoot = Resources.RootFolder;
        try
        {
            Resources.RootFolder = dir;
            Directory.CreateDirectory(Path.Combine(dir, "Skeletons"));
            File.WriteAllText(Path.Combine(dir, "Skeletons", "good.json"), AnimFixture.Json);
            File.WriteAllText(Path.Combine(dir, "Skeletons", "bad.json"), AnimFixture.Json.Replace("\"parent\": \"arm\"", "\"parent\": \"nope\""));
            using var log = new LogCapture();
            var good = Resources.Load<SkeletonData>("Skeletons/good");
            Assert.NotNull(good);
            Assert.Equal("Skeletons/good", good.ResourcePath);
            // Both ways of loading must hand out the same object, so the file is parsed once and
            // its data shared.
            Assert.Same(good, SkeletonData.Load("Skeletons/good"));
            // This has to come before the bad file is loaded, because the capture keeps collecting
            // until the block ends.
            Assert.Empty(log.At(LogLevel.Error));

            Assert.Null(SkeletonData.Load("Skeletons/bad"));
            // One clear line: the file is not read a second time by the generic data reader.
            var error = Assert.Single(log.At(LogLevel.Error));
            Assert.Contains("Skeletons/bad", error);
            Assert.Contains("unknown parent 'nope'", error);
            // A missing file also gives null, but is reported as a warning, where a malformed one
            // is an error.
            Assert.Null(SkeletonData.Load("Skeletons/missing"));
            Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("Skeletons/missing"));
        }
        finally
        {
            // The root is restored first, so that a failing delete cannot leave later tests
            // pointing at this folder.
            Resources.RootFolder = oldRoot;
            Directory.Delete(dir, true);
        }
    }
}
