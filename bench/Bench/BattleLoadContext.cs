using System.Reflection;
using System.Runtime.Loader;

namespace OxGame.Bench;

/// <summary>
/// A load context of its own for one battle: the bench's, the game's and the engine's assemblies (everything shipped
/// in the bench's output folder) are loaded afresh from that folder, so the battle gets its own set of statics and
/// singletons; the framework's assemblies come from the default context, so delegates and strings pass freely
/// between the two.
/// </summary>
public sealed class BattleLoadContext : AssemblyLoadContext
{
    private readonly string _folder;

    public BattleLoadContext(string name, string folder) : base(name, isCollectible: false)
    {
        _folder = folder;
    }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name is null) return null;
        var path = Path.Combine(_folder, assemblyName.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
