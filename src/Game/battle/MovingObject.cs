/*
 * Keeps a drifting row going with a fixed set of instances that are moved round instead of being
 * created and destroyed. The class is no component, so its owner has to call Init once and then
 * Update each frame. Init spawns the items in ascending slot order and derives the two limits from
 * the same slots. Update relies on that list order as a ring, in which an item's neighbours in the
 * list are also its neighbours in the row.
 */
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A row of decorations (clouds, birds) drifting endlessly one way under <see cref="parent"/>: <see cref="count"/>
/// items drawn from <see cref="prefabArray"/>, <see cref="distance"/> apart; an item that leaves the row at its
/// far end re-enters behind the row's trailing item, optionally at a varied spacing.
/// </summary>
[Serializable]
public class MovingObject
{
    public GameObject[] prefabArray = Array.Empty<GameObject>();
    public bool flip;
    public float distance;
    public Direction moveDirection;
    public int count;
    public Transform? parent;
    public bool randomShow;
    /// <summary>Drift speed in world units per second.</summary>
    public float moveVelocityFractor = 1f;
    [NonSerialized] private List<Transform> transformList = new();
    [NonSerialized] public float maxShift;
    [NonSerialized] public float minShift;
    [NonSerialized] public Vector3 moveVector3;

    public List<Transform> TransformList => transformList;

    public void Init()
    {
        // The clamp matters because a negative capacity would throw; with count at 0 or below the
        // row simply stays empty.
        transformList = new List<Transform>(Math.Max(0, count));
        // The limits are the outermost slots. With count 4 and distance 2 the slots are -4, -2, 0
        // and 2, so minShift is -4 and maxShift is 2.
        maxShift = distance * (count - count / 2 - 1);
        minShift = -distance * (count / 2);
        for (var i = 0; i < count; i++)
        {
            // A positive count needs at least one prefab, as indexing an empty array throws.
            var template = prefabArray[SharedRandom.Range(0, prefabArray.Length)];
            var item = EngineObject.Instantiate(template);
            // Mirrors the first child and leaves the item's own scale alone; the child's previous
            // scale is replaced, not multiplied.
            if (flip && item.Transform.childCount > 0) item.Transform.GetChild(0).localScale = new Vector3(-1f, 1f, 1f);
            // A random start phase keeps items made from the same prefab from animating in step.
            if (item.GetComponent<Animator>() is { } animator && animator.HasState(0, "default"))
                animator.Play("default", 0, SharedRandom.Range(0f, 1f));
            item.Transform.SetParent(parent, false);
            var slot = distance * (i - count / 2);
            switch (moveDirection)
            {
                case Direction.Up or Direction.Down: item.Transform.localPosition = new Vector3(0f, slot, 0f); break;
                case Direction.Left or Direction.Right: item.Transform.localPosition = new Vector3(slot, 0f, 0f); break;
            }
            transformList.Add(item.Transform);
        }
        moveVector3 = moveDirection switch
        {
            Direction.Up => new Vector3(0f, 1f, 0f),
            Direction.Down => new Vector3(0f, -1f, 0f),
            Direction.Left => new Vector3(-1f, 0f, 0f),
            Direction.Right => new Vector3(1f, 0f, 0f),
            _ => Vector3.Zero,
        };
    }

    public void Update()
    {
        if (count <= 0) return;
        var items = transformList;
        var n = items.Count;
        if (n == 0) return;
        var step = moveVector3 * (Time.deltaTime * moveVelocityFractor);
        // The whole row moves before any item is tested, so the neighbour positions read below
        // belong to the same frame.
        for (var j = 0; j < n; j++) items[j].Translate(step);
        for (var j = 0; j < n; j++)
        {
            var s = randomShow ? distance * SharedRandom.Range(0.5f, 1.5f) : distance;
            var item = items[j];
            var p = item.localPosition;
            // The index wraps at both ends. Drifting left with slots -2, 0 and 2, item 0 at -2.1
            // takes item 2 at 1.9 as its neighbour and lands at 3.9 for a spacing of 2.
            var before = items[j == 0 ? n - 1 : j - 1].localPosition;
            var after = items[j == n - 1 ? 0 : j + 1].localPosition;
            Vector3? to = moveDirection switch
            {
                Direction.Left when p.X < minShift => new Vector3(before.X + s, 0f, 0f),
                Direction.Right when p.X > maxShift => new Vector3(after.X - s, 0f, 0f),
                Direction.Down when p.Y < minShift => new Vector3(0f, before.Y + s, 0f),
                Direction.Up when p.Y > maxShift => new Vector3(0f, after.Y - s, 0f),
                _ => null,
            };
            if (to is not { } next) continue;
            item.localPosition = next;
            item.GameObject.SetActive(true);
        }
    }
}
