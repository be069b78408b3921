namespace Engine;

/// <summary>
/// A named set of attachments, each kept under its slot and its attachment name. A skeleton looks an attachment
/// up in its current skin first and then in the data's default skin, so a skin lists only what it changes.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int slot, string name), Attachment> _attachments = new();

    public Skin(string name) => Name = name;

    public string Name { get; }

    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, string name, Attachment attachment) => _attachments[(slotIndex, name)] = attachment;

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Every entry: slot index, attachment name, attachment.</summary>
    public IEnumerable<(int SlotIndex, string Name, Attachment Attachment)> Entries
    {
        get
        {
            foreach (var ((slot, name), a) in _attachments) yield return (slot, name, a);
        }
    }

    public override string ToString() => $"Skin({Name})";
}
