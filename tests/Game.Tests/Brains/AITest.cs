using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame.StrategyGameKit;

namespace Game.Tests.Brains;

/// <summary>
/// Base of the unit AI tests: units spawned from the shipped templates (or one with a named model's AI) with
/// their AI switched off, so a test calls <c>Sense</c>, <c>FindTarget</c> and <c>Decide</c> itself.
/// </summary>
public abstract class AITest : BattleTest
{
    protected static Vector3 At(float x, float y = 0.1f) => new(x, y, 0f);

    /// <summary>Spawns a row's unit; with <paramref name="model"/> it gets that model's AI and walk.</summary>
    protected Character Unit(string rowId, TeamType team, float x, float y = 0.1f, string? model = null, Action<CharacterData>? edit = null)
    {
        string? template = null;
        if (model is not null)
        {
            var info = CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = model };
            template = "Test/" + model;
            Resources.RegisterTemplate(CharacterTemplates.PathOf(template), () => CharacterTemplates.Build(info));
        }
        return Spawn(rowId, team, At(x, y), template: template, edit: edit);
    }

    /// <summary>Lets the spawns settle (birth flag over, colliders in place).</summary>
    protected void Settle() => Frames(10);

    protected static T Brain<T>(Character unit) where T : OxGame.StrategyGameKit.AI => Assert.IsAssignableFrom<T>(unit.AI);

    /// <summary>Every slot of the unit's runner set to <paramref name="cd"/> (below 0 is ready).</summary>
    protected static void Cooldown(Character unit, float cd)
    {
        foreach (var slot in unit.Extension!.Attacks!.AttackList) slot.CurrentCD = cd;
    }
}
