namespace Engine;

/// <summary>
/// A set of physics layers as a bit mask (bit n = layer n). Converts to and from <c>int</c>, so a mask can be passed
/// wherever a query takes an <c>int</c> layer mask. Layer names are fixed: Default 0, TransparentFX 1,
/// "Ignore Raycast" 2, Water 4, UI 5, Ground 8, Wall 9, Player 10, Enemy 11, PassThrough 12, PlayerProjectile 13,
/// OpponentProjectile 14, AllProjectile 15, PlayerBase 16, EnemyBase 17; other layers have no name.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = BuildNames();

    /// <summary>The bit mask.</summary>
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the mask holds the layer (0-31).</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and <= 31 && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers. Unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"LayerMask.GetMask: no layer named '{name}'");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer number of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < Names.Length; i++)
            if (Names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer (0-31), or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? Names[layer] : "";

    private static string[] BuildNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        n[8] = "Ground";
        n[9] = "Wall";
        n[10] = "Player";
        n[11] = "Enemy";
        n[12] = "PassThrough";
        n[13] = "PlayerProjectile";
        n[14] = "OpponentProjectile";
        n[15] = "AllProjectile";
        n[16] = "PlayerBase";
        n[17] = "EnemyBase";
        return n;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
