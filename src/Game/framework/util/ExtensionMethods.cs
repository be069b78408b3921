using System.Numerics;
using System.Reflection;
using Engine;

namespace OxGame;

/// <summary>Transform, vector and component helpers used across the game.</summary>
public static class ExtensionMethods
{
    /// <summary>
    /// The transform's own child lookup (a name or an "a/b" path) first; when that finds nothing each child in
    /// order is searched the same way, depth first.
    /// </summary>
    public static Transform? FindDeepChild(this Transform trans, string childName)
    {
        var direct = trans.Find(childName);
        if (direct is not null) return direct;
        for (var i = 0; i < trans.childCount; i++)
        {
            var found = trans.GetChild(i).FindDeepChild(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public static void ResetTransform(this Transform trans, Space space)
    {
        switch (space)
        {
            case Space.World:
                trans.position = Vector3.Zero;
                trans.rotation = Quaternion.Identity;
                break;
            case Space.Self:
                trans.localPosition = Vector3.Zero;
                trans.localRotation = Quaternion.Identity;
                break;
            default:
                return;
        }
        trans.localScale = Vector3.One;
    }

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0f);
    public static Vector3 ResetZ(this Vector3 v) => new(v.X, v.Y, 0f);

    public static Vector3 Abs(this Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v with { X = MathF.Abs(v.X) },
        Axis.Y => v with { Y = MathF.Abs(v.Y) },
        Axis.Z => v with { Z = MathF.Abs(v.Z) },
        _ => BadAxis(v),
    };

    public static Vector3 ModifyAxis(this Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        Axis.Z => v with { Z = value },
        _ => BadAxis(v),
    };

    public static Vector3 OverturnAxis(this Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v with { X = -v.X },
        Axis.Y => v with { Y = -v.Y },
        Axis.Z => v with { Z = -v.Z },
        _ => BadAxis(v),
    };

    private static Vector3 BadAxis(Vector3 v)
    {
        Debugx.LogError("Axis输入非法");
        return v;
    }

    /// <summary>
    /// Angle of a 2-D direction in degrees, from -180 to 180; the negative x axis gives -180 and the zero vector
    /// gives the largest finite float.
    /// </summary>
    public static float ChangeToDegree(this Vector2 direction)
    {
        const float toDeg = 180f / 3.1415927f;
        var x = direction.X;
        var y = direction.Y;
        if (y > 0)
            return x > 0 ? MathF.Atan(y / x) * toDeg : MathF.Atan(-x / y) * toDeg + 90f;
        if (y == 0)
            return x > 0 ? 0f : x < 0 ? -180f : float.MaxValue;
        if (x > 0) return -(MathF.Atan(-y / x) * toDeg);
        if (x == 0) return -90f;
        return MathF.Atan(y / x) * toDeg - 180f;
    }

    /// <summary>The battle unit on the collider's object or its nearest ancestor that has one.</summary>
    public static StrategyGameKit.Character? GetCharacter(this Collider2D? collider) =>
        collider is null ? null : collider.GetComponentInParent<StrategyGameKit.Character>(includeInactive: true);

    public static StrategyGameKit.Character? GetCharacter(this RaycastHit2D hit) => hit.collider is null ? null : hit.collider.GetCharacter();

    public static bool HasComponent<T>(this GameObject go) where T : class => go.GetComponent<T>() is not null;

    /// <summary>Sets a non-public instance field by name (walking base types); unknown names are logged.</summary>
    public static void SetPrivateField(this object instance, string fieldName, object? value)
    {
        for (var t = instance.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(fieldName, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (f is null) continue;
            f.SetValue(instance, value);
            return;
        }
        Debugx.LogError($"no field '{fieldName}' on {instance.GetType().Name}");
    }
}
