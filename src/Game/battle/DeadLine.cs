using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The endless mode's line on the right. An own unit that passes it dies there: the hero falls and is thrown
/// back to the left (which ends the battle); any other unit leaves the field at once and the enemy factory brings
/// it back a little later on the enemy side, as the enemy of its kind and level. The line fires once per arming.
/// </summary>
public class DeadLine : Component
{
    public float X = 27.9f;
    [NonSerialized] public Character? character;
    [NonSerialized] public bool flag;
    [NonSerialized] public BornConfig? bc;
    [NonSerialized] public CharacterData? characterData;
    [NonSerialized] public int level;

    public void Init(Character character)
    {
        this.character = character;
        flag = true;
    }

    public void Clear() => flag = false;

    protected override void Update()
    {
        if (!flag || character is null) return;
        var ext = character.Extension;
        var p = character.Transform.position;
        if (ext is null || ext.JustBorn || !(p.X > X)) return;
        bc = new BornConfig(new Vector3(X + 0.5f, p.Y, 0f));
        characterData = character.CharacterData;
        level = characterData?.level ?? 0;
        ext.OnDead();
        if (ext.IsLeaderPlayer)
        {
            // The fallen hero takes no more steering while it flies off.
            character.State = CharacterState.DEAD;
            var hero = FightSceneManager.Instance?.MainPlayer ?? character;
            FightSceneManager.ThrowHero(hero, new Vector2(SharedRandom.Range(-100000, -50000), SharedRandom.Range(20000, 40000)));
        }
        else
        {
            ext.ReturnToPool();
            var factory = EnemyFactory.Instance;
            if (factory is not null && characterData is not null) factory.StartCoroutine(factory.Create(bc, characterData, level));
            else Debugx.LogWarning($"{character.Name} crossed the dead line with no enemy factory to bring it back");
        }
        flag = false;
    }
}
