using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The endless mode's line on the right: an own unit that passes it dies there. The hero is thrown back;
/// any other unit leaves the field (the endless spawner brings it back as an enemy).
/// </summary>
public class DeadLine : Component
{
    public float X = 27.9f;
    [NonSerialized] public bool flag;
    [NonSerialized] public Character? character;

    /// <summary>Raised for a unit other than the hero that crossed the line, after it left the field.</summary>
    public static event Action<Character>? UnitCrossed;

    public void Init(Character character)
    {
        this.character = character;
        flag = true;
    }

    protected override void Update()
    {
        if (!flag || character is null) return;
        var ext = character.Extension;
        if (ext is null || ext.JustBorn || character.Transform.position.X <= X) return;
        ext.OnDead();
        if (ext.IsLeaderPlayer)
        {
            var body = character.Transform.FindDeepChild("bone")?.GetComponent<Rigidbody2D>();
            body?.AddForce(new Vector2(SharedRandom.Range(-100000, -50000), SharedRandom.Range(20000, 40000)));
        }
        else
        {
            ext.ReturnToPool();
            UnitCrossed?.Invoke(character);
        }
        flag = false;
    }
}
