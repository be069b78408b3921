namespace Engine;

/// <summary>
/// A named state of an <see cref="Animator"/>: a clip of <see cref="keys"/> (in increasing time, linear between
/// them) played over <see cref="length"/> seconds on the child at <see cref="path"/> ("" for the animator's own
/// object), looping or holding its last key.
/// </summary>
[Serializable]
public class AnimatorState
{
    public string name = "";
    public float length = 1f;
    public bool loop = true;
    public string path = "";
    public List<AnimatorKey> keys = new();

    public AnimatorState() { }

    public AnimatorState(string name, float length, bool loop, string path, params AnimatorKey[] keys)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.path = path;
        this.keys = new List<AnimatorKey>(keys);
    }
}
