using System.Text.Json.Serialization;
using Engine;
using OxGame;

/// <summary>The sprites of the user interface, authored as arrays of resource paths.</summary>
public class DisplayUISprite
{
    /// <summary>General button and marker sprites; element 0 marks a fully levelled item.</summary>
    public Sprite?[] mySprites = Array.Empty<Sprite?>();
    public Sprite?[] CongratulationViewArray = Array.Empty<Sprite?>();
    /// <summary>Projectile art.</summary>
    public Sprite?[] halfWeaponSprites = Array.Empty<Sprite?>();
    /// <summary>Health-bar sprites.</summary>
    public Sprite?[] bloodSprites = Array.Empty<Sprite?>();
    public Sprite?[] playerSprites = Array.Empty<Sprite?>();
    public Sprite?[] playerWeaponSprites = Array.Empty<Sprite?>();
    public Sprite?[] playerEquipSprites = Array.Empty<Sprite?>();
    public Sprite?[] EquipSprites = Array.Empty<Sprite?>();
    public Sprite?[] playerIconSprites = Array.Empty<Sprite?>();
    public Sprite?[] skillIcons = Array.Empty<Sprite?>();
    public Sprite?[] goldAdsDiamond = Array.Empty<Sprite?>();
    public Sprite?[] chestRweardIcon = Array.Empty<Sprite?>();
    public Texture2D?[] weaponIcon = Array.Empty<Texture2D?>();
    /// <summary>Skill icons by sprite name (the skill's attack id).</summary>
    [JsonIgnore] public Dictionary<string, Sprite> skillIconsDictionary = new();
    /// <summary>Currency icons by sprite name.</summary>
    [JsonIgnore] public Dictionary<string, Sprite> goldAdsDiamondDictionary = new();

    /// <summary>Builds both name lookups; a path that named no sprite was already reported when the asset was read.</summary>
    public void Init()
    {
        skillIconsDictionary = TableIndex.Build("UISpriteArray.skillIcons", Present(skillIcons), s => s.name);
        goldAdsDiamondDictionary = TableIndex.Build("UISpriteArray.goldAdsDiamond", Present(goldAdsDiamond), s => s.name);
    }

    private static List<Sprite> Present(Sprite?[]? sprites)
    {
        var list = new List<Sprite>();
        if (sprites is null) return list;
        foreach (var s in sprites)
            if (s is not null) list.Add(s);
        return list;
    }
}
