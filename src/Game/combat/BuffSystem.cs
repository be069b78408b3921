namespace OxGame.StrategyGameKit;

/// <summary>The buff service that gives units their buffs and takes them away again.</summary>
public class BuffSystem
{
    /// <summary>The service the battle uses.</summary>
    public static BuffSystem Instance { get; set; } = new();

    /// <summary>Removes every buff of the unit at once.</summary>
    public virtual void ForceRemoveAllBuff(Character character)
    {
        var ext = character.Extension;
        if (ext is null) return;
        foreach (var b in ext.BuffList)
            if (Engine.EngineObject.IsLive(b)) Engine.EngineObject.Destroy(b);
        ext.BuffList.Clear();
    }
}
