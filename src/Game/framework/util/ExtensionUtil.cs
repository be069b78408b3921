using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>Flies transforms onto targets; lives on the scene object named "UIRoot".</summary>
public class ExtensionUtil : Component
{
    public static ExtensionUtil? Instance;

    public static ExtensionUtil GetInstance()
    {
        if (IsLive(Instance)) return Instance!;
        var root = GameObject.Find("UIRoot") ?? throw new InvalidOperationException("no object named UIRoot in the scene");
        Instance = root.AddComponent<ExtensionUtil>();
        return Instance;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void AdsorbMove(Transform transform, Transform target, float initStepLength, float stepLengthMax, Action? OnComplete) =>
        StartCoroutine(StartAdsorbMove(transform, target, initStepLength, stepLengthMax, OnComplete));

    /// <summary>
    /// Moves a growing step towards the target each frame. It arrives when the next step would pass the target
    /// in x, or when the target is closer than one step (so a target straight above or below is reached too).
    /// </summary>
    private IEnumerator StartAdsorbMove(Transform transform, Transform target, float initStepLength, float stepLengthMax, Action? OnComplete)
    {
        var step = initStepLength;
        while (IsLive(transform) && IsLive(target))
        {
            var d = target.position - transform.position;
            var len = d.Length();
            var move = len > 0 ? d * (step / len) : Vector3.Zero;
            var remaining = d.X - move.X;
            if (move.X * remaining < 0 || len <= step)
            {
                transform.position = target.position;
                OnComplete?.Invoke();
                yield break;
            }
            transform.position += move;
            step = MathF.Min(step * (step + 1f), stepLengthMax);
            yield return null;
        }
    }
}
