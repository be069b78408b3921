/*
 * Checks that strings in a data asset's JSON file become the registered resources they name, in a
 * plain field, in an array and in a nested object that is not itself an asset. The resources must
 * be registered before the load, because the paths are matched against them.
 */
using Engine;

namespace Engine.Tests.Core;

public class DataAssetReferenceTests : HostTest
{
    public class Holder : DataAsset
    {
        public Sprite? icon;
        public Sprite?[] icons = Array.Empty<Sprite?>();
        public Inner inner = new();
    }

    public class Inner
    {
        public Texture2D? picture;
    }

    [Fact]
    public void Resource_paths_inside_a_data_asset_file_are_resolved()
    {
        var dir = Directory.CreateTempSubdirectory("oxref");
        // The root folder is static, so it is put back in the finally block; otherwise later tests
        // would load from a deleted folder.
        var old = Resources.RootFolder;
        try
        {
            Resources.RootFolder = dir.FullName;
            var texture = new Texture2D(2, 2, "t");
            var sprite = new Sprite(texture, name: "s");
            Resources.Register("Art/s", sprite);
            Resources.Register("Art/t", texture);
            File.WriteAllText(Path.Combine(dir.FullName, "holder.json"),
                "{ \"icon\": \"Art/s\", \"icons\": [\"Art/s\", \"Art/s\"], \"inner\": { \"picture\": \"Art/t\" } }");

            var holder = Resources.Load<Holder>("holder")!;

            Assert.Same(sprite, holder.icon);
            Assert.Equal(new[] { sprite, sprite }, holder.icons);
            Assert.Same(texture, holder.inner.picture);
        }
        finally
        {
            Resources.RootFolder = old;
            dir.Delete(true);
        }
    }
}
