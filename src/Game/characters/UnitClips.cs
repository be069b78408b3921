using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Which clips a unit template's rig must hold. A unit plays the clip named after the animation state of the
/// movement in control, so its rig needs a clip for every state any of its movements can show: the table
/// below lists them by the class that defines the movement's animation state, and an attack runner adds the
/// clips of the attack rows its unit uses. <see cref="Check"/> names every clip a rig lacks.
/// </summary>
public static class UnitClips
{
    private static readonly AnimationState[] None = Array.Empty<AnimationState>();

    /// <summary>
    /// The states each movement class can show. Idles count with the idle type 0 that every template keeps; a
    /// plain ground movement shows NONE, which plays no clip.
    /// </summary>
    private static readonly Dictionary<Type, AnimationState[]> ByMovement = new()
    {
        [typeof(Movement)] = new[] { AnimationState.IDLE0 },
        [typeof(IdleMovement)] = new[] { AnimationState.IDLE0 },
        [typeof(IdleMovement_Common)] = new[] { AnimationState.IDLE0 },
        [typeof(GroundMovement)] = None,
        [typeof(GroundMovement_Player)] = new[] { AnimationState.MOBILE0 },
        [typeof(AIWalkMovement)] = new[] { AnimationState.MOBILE0, AnimationState.MOBILE1 },
        [typeof(AirMovement)] = new[] { AnimationState.IDLE0 },
        [typeof(JumpMovement)] = new[] { AnimationState.IDLE0 },
        [typeof(JumpMovement_Common)] = new[] { AnimationState.JUMP0, AnimationState.JUMP1, AnimationState.DROP0, AnimationState.DROP1 },
        [typeof(RollingMovement)] = new[] { AnimationState.ROLLING },
        [typeof(DodgeMovement_Common)] = new[] { AnimationState.MOBILE1, AnimationState.BACK },
        [typeof(DamageMovement)] = new[] { AnimationState.HIT0 },
        [typeof(DamageMovement_Base)] = new[] { AnimationState.HIT0 },
        [typeof(DamageMovement_Common)] = new[] { AnimationState.HIT0, AnimationState.HIT1 },
        [typeof(DamageMovement_Player)] = new[] { AnimationState.HIT0, AnimationState.HIT1 },
        [typeof(BlastUpMovement)] = new[] { AnimationState.FLY0 },
        [typeof(BlastUpMovement_Common)] = new[] { AnimationState.FLY0, AnimationState.FLY1, AnimationState.FLY2, AnimationState.FLY3 },
        [typeof(StandUpMovement)] = new[] { AnimationState.FLY0 },
        [typeof(StandUpMovement_Common)] = new[] { AnimationState.FLY0 },
        [typeof(DizzyMovement)] = new[] { AnimationState.STOP, AnimationState.IDLE0 },
        [typeof(DeathMovement)] = new[] { AnimationState.IDLE0 },
        [typeof(DeathMovement_Common)] = new[] { AnimationState.DIE },
    };

    /// <summary>The class whose animation state a movement class shows: the last one in its line that defines it.</summary>
    public static Type StateOwner(Type movement) =>
        movement.GetProperty(nameof(Movement.AnimationState))?.GetMethod?.DeclaringType ?? typeof(Movement);

    /// <summary>True when the table knows the states of <paramref name="movement"/> (attack runners take theirs from the attack rows).</summary>
    public static bool Knows(Type movement) =>
        typeof(Attacks_Customized).IsAssignableFrom(movement) || ByMovement.ContainsKey(StateOwner(movement));

    /// <summary>The movements a template's units carry.</summary>
    public static IReadOnlyList<Type> MovementsOf(CharacterTemplates.TemplateInfo info) =>
        info.Hero ? HeroTemplate.Movements(CharacterTemplates.StandardMovements(true)) : CharacterTemplates.UnitMovements(info);

    /// <summary>
    /// Every state a template's unit can show, each with what shows it (a movement's class name, or the attack
    /// row), in the order first met. <paramref name="rows"/> are the character rows spawned from the template.
    /// </summary>
    public static List<(AnimationState State, string Source)> Required(CharacterTemplates.TemplateInfo info, IEnumerable<CharacterData> rows, AttackDataConfig attacks)
    {
        var list = new List<(AnimationState, string)>();
        var seen = new HashSet<AnimationState>();
        void Add(AnimationState s, string source)
        {
            if (s != AnimationState.NONE && seen.Add(s)) list.Add((s, source));
        }
        var rowList = rows.ToList();
        foreach (var type in MovementsOf(info))
        {
            if (typeof(Attacks_Customized).IsAssignableFrom(type))
            {
                // A runner with no attack armed shows IDLE0, the hero's ATTACK0; an attack shows its row's clip,
                // the hero's combo, skill and air steps the clips their ids stand for.
                var hero = typeof(Attacks_Player).IsAssignableFrom(type);
                Add(hero ? AnimationState.ATTACK0 : AnimationState.IDLE0, type.Name);
                foreach (var id in AttackIds(rowList, hero))
                {
                    var clip = hero ? Attacks_Player.ClipOf(id, attacks.attackDataDictionary)
                        : attacks.attackDataDictionary.TryGetValue(id, out var row) && row.attackType != AttackType.PassiveAttack ? row.animation
                        : AnimationState.NONE;
                    Add(clip, $"attack '{id}'");
                }
                continue;
            }
            if (ByMovement.TryGetValue(StateOwner(type), out var states))
                foreach (var s in states) Add(s, type.Name);
        }
        return list;
    }

    private static IEnumerable<string> AttackIds(List<CharacterData> rows, bool hero)
    {
        foreach (var row in rows)
        {
            foreach (var id in DataValidator.Ids(row.attackId_1)) yield return id;
            foreach (var id in DataValidator.Ids(row.attackId_2)) yield return id;
        }
        if (hero)
            foreach (var id in PlayerSkillController.AirComboIds) yield return id;
    }

    /// <summary>
    /// Adds a line to <paramref name="problems"/> for every character row whose template does not exist, every
    /// rig that cannot be loaded, every clip a template's rig lacks (naming the template, the rig and the
    /// clip) and every clip that keys the colour of a team slot.
    /// </summary>
    public static void Check(IReadOnlyList<CharacterTemplates.TemplateInfo> templates, StrategyGameData data, Func<string, SkeletonData?> loadRig, List<string> problems)
    {
        var rows = data.characterDataConfig.characterDataList;
        foreach (var row in rows)
            if (!templates.Any(t => t.Name == row.resourceFileName))
                problems.Add($"character '{row.Id}' names unit template '{row.resourceFileName}', which does not exist");
        var rigsChecked = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in templates)
        {
            var rig = loadRig(info.Rig);
            if (rig is null)
            {
                problems.Add($"template '{info.Name}' rig '{info.Rig}' could not be loaded");
                continue;
            }
            foreach (var (state, source) in Required(info, rows.Where(r => r.resourceFileName == info.Name), data.attackDataConfig))
                if (rig.FindAnimation(state.AsString()) is null)
                    problems.Add($"template '{info.Name}' rig '{info.Rig}' has no clip '{state.AsString()}' (shown by {source})");
            if (!rigsChecked.Add(info.Rig)) continue;
            foreach (var slot in rig.Slots)
                if (TeamColors.IsTeamSlot(slot) && slot.HasColorTimeline)
                    problems.Add($"rig '{info.Rig}' keys the colour of team slot '{slot.Name}' in a clip, which would undo the unit's side colour");
        }
    }
}
