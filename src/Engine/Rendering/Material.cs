namespace Engine;

/// <summary>
/// A full-screen pass and its settings: the <see cref="shader"/>, a <see cref="color"/> (the tint of a hold, the
/// colour a pixelation fades to) and named float properties. Drawn with <see cref="ScreenPass.Draw"/>.
/// </summary>
public sealed class Material
{
    /// <summary>Pixel size of a pixelation's blocks (1 leaves the frame as it is).</summary>
    public const string BlockSize = "_BlockSize";
    /// <summary>How far a pixelation has faded towards the colour, 0 to 1.</summary>
    public const string FadeOffset = "_FadeOffset";

    private string[] _names = new string[2];
    private float[] _values = new float[2];
    private int _count;

    public Material(ScreenShader shader, string name = "")
    {
        this.shader = shader;
        this.name = name;
        color = shader == ScreenShader.Pixelate ? Color.Black : Color.White;
    }

    public ScreenShader shader { get; }
    public string name { get; set; }
    public Color color { get; set; }

    /// <summary>Every material here draws in one pass.</summary>
    public int passCount => 1;

    public void SetFloat(string property, float value)
    {
        var i = IndexOf(property);
        if (i < 0)
        {
            if (_count == _names.Length)
            {
                Array.Resize(ref _names, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _names[i] = property;
        }
        _values[i] = value;
    }

    /// <summary>The property's value, or 0 when it was never set.</summary>
    public float GetFloat(string property)
    {
        var i = IndexOf(property);
        return i < 0 ? 0f : _values[i];
    }

    public bool HasProperty(string property) => IndexOf(property) >= 0;

    private int IndexOf(string property)
    {
        for (var i = 0; i < _count; i++)
            if (string.Equals(_names[i], property, StringComparison.Ordinal)) return i;
        return -1;
    }

    public override string ToString() => $"Material({name} {shader})";
}
