using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>A row of <see cref="count"/> ground cells, <see cref="cellWidth"/> apart, centred under <see cref="parent"/>.</summary>
[Serializable]
public class TiledGroundObject
{
    public Transform? parent;
    /// <summary>Resource path of one ground cell's template.</summary>
    public string groundCellPath = "";
    public int count;
    public float cellWidth;

    public void Init()
    {
        for (var i = 0; i < count; i++)
        {
            var template = Resources.Load(groundCellPath);
            if (template is null) return;
            var cell = EngineObject.Instantiate(template);
            cell.Transform.SetParent(parent, false);
            cell.Transform.localPosition = new Vector3(cellWidth * (i - count / 2), 0f, 0f);
            cell.Transform.localScale = Vector3.One;
            if (cell.GetComponent<Animator>() is { } animator)
                animator.Play("default", 0, SharedRandom.Range(0f, 1f));
        }
    }
}
