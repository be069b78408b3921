using System.Numerics;
using static Engine.Tests.Physics.PhysicsLayout;

namespace Engine.Tests.Physics;

/// <summary>
/// Overlap queries over a crowd of colliders spread over many broad-phase cells and moved about after creation,
/// so the cells are filled in another order than the colliders were made. The results must be the same set and
/// order as a plain oldest-first filter over every collider, for small, wide and very wide queries.
/// </summary>
public class PhysicsCrowdQueryTests : HostTest
{
    private const int Count = 60;
    private const float Radius = 0.3f;
    private readonly List<Collider2D> _all = new();
    private readonly HashSet<Collider2D> _alwaysHit = new();
    private readonly BoxCollider2D _beam;

    public PhysicsCrowdQueryTests()
    {
        BoxCollider2D? beam = null;
        for (var i = 0; i < Count; i++)
        {
            if (i == 20)
            {
                // A box over several cells, through every query centre below: it must come back once, in its place.
                beam = Box("beam", new Vector2(0.5f, 0.2f), new Vector2(5f, 0.5f));
                _all.Add(beam);
                _alwaysHit.Add(beam);
            }
            if (i == 40)
            {
                // Too long for the cells: it lives in the list every query reads.
                var floor = Box("floor", new Vector2(0f, 0.2f), new Vector2(1000f, 0.2f));
                _all.Add(floor);
                _alwaysHit.Add(floor);
            }
            _all.Add(Circle($"c{i}", Spot(i), Radius));
        }
        _beam = beam!;
        // Every circle moves to another's place, the newest first and each seen by a query before the next moves,
        // so the old ones arrive in their new cells after the new ones.
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            if (_alwaysHit.Contains(_all[i])) continue;
            _all[i].Transform.position = new Vector3(Spot(i * 37 + 11), 0f);
            Physics2D.OverlapPoint(Vector2.Zero);
        }
    }

    private static Vector2 Spot(int i)
    {
        i %= Count;
        return new Vector2(-8f + i % 10 * 1.7f, -4f + i / 10 * 1.3f);
    }

    private string Expected(Vector2 at, float r, int max)
    {
        var names = new List<string>();
        foreach (var c in _all)
        {
            if (names.Count == max) break;
            var p = c.Transform.position;
            if (_alwaysHit.Contains(c) || Vector2.Distance(new Vector2(p.X, p.Y), at) <= r + Radius) names.Add(c.Name);
        }
        return string.Join(",", names);
    }

    [Theory]
    [InlineData(1.5f, 100)]     // a few cells: the lists are merged
    [InlineData(1.5f, 3)]       // a full buffer keeps the oldest
    [InlineData(7f, 100)]       // many cells with colliders
    [InlineData(7f, 10)]
    [InlineData(600f, 100)]     // more cells than a query walks: every collider is looked at
    [InlineData(600f, 4)]
    public void Crowd_overlaps_come_back_oldest_first(float r, int buffer)
    {
        var results = new Collider2D[buffer];
        var at = new Vector2(0.5f, 0.2f);
        var n = Physics2D.OverlapCircleNonAlloc(at, r, results, Physics2D.AllLayers);
        Assert.Equal(Expected(at, r, buffer), Names(results, n));
        Assert.Equal(Expected(at, r, 1), Physics2D.OverlapCircle(at, r, Physics2D.AllLayers)?.Name);
        // A cast of length 0 gathers its candidates the other way; its hits keep creation order too.
        var hits = new RaycastHit2D[buffer];
        n = Physics2D.CircleCastNonAlloc(at, r, Vector2.UnitX, hits, 0f, Physics2D.AllLayers);
        Assert.Equal(Expected(at, r, buffer), string.Join(",", hits.Take(n).Select(h => h.collider!.Name)));

        // Shifting the beam by a part of its cells and the crowd once more must keep the cells right.
        _beam.Transform.position = new Vector3(2.6f, 0.2f, 0f);
        Physics2D.OverlapPoint(Vector2.Zero);
        for (var i = _all.Count - 1; i >= 0; i -= 3)
        {
            if (_alwaysHit.Contains(_all[i])) continue;
            _all[i].Transform.position = new Vector3(Spot(i * 13 + 5), 0f);
            Physics2D.OverlapPoint(Vector2.Zero);
        }
        at = new Vector2(2.6f, 0.2f);
        n = Physics2D.OverlapCircleNonAlloc(at, r, results, Physics2D.AllLayers);
        Assert.Equal(Expected(at, r, buffer), Names(results, n));
    }
}
