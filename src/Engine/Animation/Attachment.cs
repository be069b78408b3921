namespace Engine;

/// <summary>Something a slot shows. Region attachments (a textured quad) are the only kind drawn so far.</summary>
public abstract class Attachment
{
    protected Attachment(string name) => Name = name;

    /// <summary>The name the skin and the clips know it by.</summary>
    public string Name { get; }

    public override string ToString() => $"{GetType().Name}({Name})";
}
