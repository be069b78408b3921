namespace Engine.UI;

/// <summary>
/// The parents of an object as last recorded, nearest first. Lookups made by walking up the parents (the canvas
/// above, the groups and masks above) stay valid while the chain still matches and no component they look for
/// was added since; checking the chain is a walk of parent links without any component search.
/// </summary>
internal sealed class AncestorChain
{
    private readonly List<Transform> _chain = new(4);
    private bool _recorded;

    /// <summary>True when the parents of <paramref name="t"/> are the recorded ones.</summary>
    public bool Matches(Transform t)
    {
        if (!_recorded) return false;
        var i = 0;
        for (var p = t.parentTransform; p is not null; p = p.parentTransform, i++)
            if (i >= _chain.Count || !ReferenceEquals(_chain[i], p)) return false;
        return i == _chain.Count;
    }

    public void Record(Transform t)
    {
        _chain.Clear();
        for (var p = t.parentTransform; p is not null; p = p.parentTransform) _chain.Add(p);
        _recorded = true;
    }

    public int Count => _chain.Count;

    public Transform this[int i] => _chain[i];
}
