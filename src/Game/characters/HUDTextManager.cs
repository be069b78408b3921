using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Moves every live floating number to the point it follows (beside it by its spread), once a frame; one per scene, on "UIRoot".</summary>
public class HUDTextManager : Component
{
    public static HUDTextManager? Instance { get; private set; }

    [NonSerialized] public List<HUDTextPlus> HUDTextPlusList = new(100);
    [NonSerialized] public int count;

    /// <summary>The scene's manager, added to "UIRoot" (made when the scene has none) on first use.</summary>
    public static HUDTextManager GetInstance()
    {
        if (Instance is not null && IsLive(Instance)) return Instance;
        var root = GameObject.Find("UIRoot") ?? new GameObject("UIRoot");
        Instance = root.GetComponent<HUDTextManager>() ?? root.AddComponent<HUDTextManager>();
        return Instance;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        count = HUDTextPlusList.Count;
        for (var i = 0; i < count && i < HUDTextPlusList.Count; i++)
        {
            var hud = HUDTextPlusList[i];
            var followed = hud.followdeTransform;
            if (followed is null || !IsLive(followed)) continue;
            var p = followed.position;
            hud.Transform.position = new Vector3(p.X + hud.spread.X, p.Y + hud.spread.Y, 0f);
        }
    }
}
