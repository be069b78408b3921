using System.Numerics;
using Engine;

namespace EngineDemo;

/// <summary>
/// Skeletal animation in the demo scene (a camera of orthographic size 5 at the origin, ground at y = -2):
/// a warrior at x = -2 going through IDLE0, MOBILE0 and ATTACK0 in turn, a red-skinned warrior facing left
/// (mirrored by a negative x scale) at x = 0.4, and a fortress at x = 3 that is hit every few seconds.
/// </summary>
public static class SkeletonDemo
{
    public const float GroundY = -2f;

    public static void Build()
    {
        var ground = new GameObject("SkeletonDemo.Ground");
        ground.Transform.position = new Vector3(0.5f, GroundY - 0.2f, 0f);
        var strip = ground.AddComponent<ShapeRenderer>();
        strip.shape = ShapeKind.Rectangle;
        strip.size = new Vector2(9f, 0.4f);
        strip.color = new Color(0.33f, 0.27f, 0.2f);
        strip.sortingOrder = -10;

        var warrior = Make("SkeletonDemo.Warrior", "Skeletons/humanoid", new Vector3(-2f, GroundY, 0f), 1f, "");
        warrior.AddComponent<ClipCycler>().Set(("IDLE0", 2), ("MOBILE0", 3), ("ATTACK0", 1));

        var rival = Make("SkeletonDemo.RedWarrior", "Skeletons/humanoid", new Vector3(0.4f, GroundY, 0f), -1f, "red");
        rival.AddComponent<ClipCycler>().Set(("IDLE0", 1), ("ATTACK0", 1), ("HIT0", 1), ("MOBILE0", 2));

        var fort = Make("SkeletonDemo.Fortress", "Skeletons/building", new Vector3(3f, GroundY, 0f), 1f, "");
        fort.AddComponent<ClipCycler>().Set(("IDLE0", 2), ("HIT0", 1));
    }

    private static GameObject Make(string name, string dataPath, Vector3 position, float facing, string skin)
    {
        var go = new GameObject(name);
        go.Transform.position = position;
        go.Transform.localScale = new Vector3(facing, 1f, 1f);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.initialSkinName = skin;
        anim.skeletonDataPath = dataPath;
        anim.Initialize(overwrite: true);
        return go;
    }

    /// <summary>Plays clips in turn, each for a number of passes, then starts over.</summary>
    private sealed class ClipCycler : Component
    {
        private (string clip, int passes)[] _steps = Array.Empty<(string, int)>();
        private int _index;
        private int _passes;
        private SkeletonAnimation? _anim;

        public void Set(params (string clip, int passes)[] steps) => _steps = steps;

        protected override void Start()
        {
            _anim = GetComponent<SkeletonAnimation>();
            if (_anim is null || _steps.Length == 0) return;
            _anim.AnimationState.Complete += OnComplete;
            Play();
        }

        private void OnComplete(TrackEntry entry)
        {
            if (++_passes < _steps[_index].passes) return;
            _index = (_index + 1) % _steps.Length;
            Play();
        }

        private void Play()
        {
            _passes = 0;
            var (clip, passes) = _steps[_index];
            // Several passes loop; a single pass of an action plays once.
            _anim!.AnimationState.SetAnimation(0, clip, loop: passes > 1 || clip.StartsWith("IDLE") || clip.StartsWith("MOBILE"));
        }
    }
}
