using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// One looping layer: the direct children of <see cref="rootLayerTransform"/>, laid out left to right in child
/// order, are the pieces of a row. A piece that falls more than half a screen plus the offset behind the camera
/// jumps to the row's other end, so the row keeps covering the view as the camera goes on.
/// </summary>
[Serializable]
public class LoopBackgroundLayerObject
{
    public Transform? rootLayerTransform;
    [NonSerialized] public Transform[]? transformArray;
    [NonSerialized] public float[]? transformWidthArray;
    [NonSerialized] public float maxOffset;
    [NonSerialized] public int objectCount;

    public void Init(float screenWidth, float offset)
    {
        maxOffset = offset + screenWidth * 0.5f;
        var root = rootLayerTransform;
        objectCount = root?.childCount ?? 0;
        transformArray = new Transform[objectCount];
        transformWidthArray = new float[objectCount];
        for (var i = 0; i < objectCount; i++) transformArray[i] = root!.GetChild(i);
        if (objectCount < 2)
        {
            Debugx.LogError("Object count in layer must bigger than 1");
            return;
        }
        for (var i = 0; i < objectCount; i++)
        {
            var a = i < objectCount - 1 ? transformArray[i] : transformArray[i - 1];
            var b = i < objectCount - 1 ? transformArray[i + 1] : transformArray[i];
            transformWidthArray[i] = Vector3.Distance(a.position, b.position);
        }
    }

    /// <summary>Moves the pieces left behind a camera at <paramref name="x"/> going <paramref name="moveDirection"/>.</summary>
    public void DoUpdate(float x, Direction moveDirection)
    {
        var pieces = transformArray;
        var widths = transformWidthArray;
        if (pieces is null || widths is null) return;
        var n = pieces.Length;
        for (var i = 0; i < n; i++)
        {
            var piece = pieces[i];
            var p = piece.position;
            switch (moveDirection)
            {
                case Direction.Right when p.X < x - maxOffset:
                    piece.position = new Vector3(pieces[i == 0 ? n - 1 : i - 1].position.X + widths[i], p.Y, p.Z);
                    break;
                case Direction.Left when p.X > x + maxOffset:
                    piece.position = new Vector3(pieces[i == n - 1 ? 0 : i + 1].position.X - widths[i], p.Y, p.Z);
                    break;
            }
        }
    }
}
