namespace Engine;

/// <summary>
/// Base of data assets: classes read from a JSON file under the resource folder. Public fields and properties
/// are filled from the file's members of the same name; a string member whose field is a texture, template,
/// text, clip or another data asset is read as that resource's path.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The resource path the asset was loaded from.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string ResourcePath { get; internal set; } = "";

    /// <summary>Called once after the file was read; throw to reject the data.</summary>
    protected internal virtual void OnAfterLoad() { }
}

/// <summary>The text of a resource file.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text, byte[]? bytes = null)
    {
        this.name = name;
        this.text = text;
        this.bytes = bytes ?? System.Text.Encoding.UTF8.GetBytes(text);
    }

    public string name { get; }
    public string text { get; }
    public byte[] bytes { get; }
    public override string ToString() => text;
}

/// <summary>An asynchronous resource load; <see cref="asset"/> is set when it is done.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    public object? asset { get; internal set; }
    /// <summary>Why the asset could not be loaded (null when it was).</summary>
    public string? error { get; internal set; }
    internal void Finish() => Complete();
}
