namespace OxGame;

/// <summary>The pool paths of one folder, made once per id: the folder plus the id.</summary>
public sealed class PoolPaths
{
    private readonly string _root;
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);

    public PoolPaths(string root) => _root = root;

    /// <summary>The folder plus <paramref name="id"/>; the same string object for the same id.</summary>
    public string Of(string id)
    {
        if (!_paths.TryGetValue(id, out var path))
        {
            path = _root + id;
            _paths[id] = path;
        }
        return path;
    }
}
