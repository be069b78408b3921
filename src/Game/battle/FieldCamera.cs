using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Frames the whole battlefield of the current mode, both bases and the sky lanes, once the hero is made
/// ("GENERATE_MAINPLAYER"). It stands in for the battle camera that follows the hero.
/// </summary>
public class FieldCamera : Component
{
    /// <summary>World units kept free beyond the field's edges.</summary>
    public float margin = 1.5f;

    [NonSerialized] private EventHandler? _onHero;

    protected override void OnEnable() => Singleton<OxEventManager>.Instance.AddListener(OxEventName.GENERATE_MAINPLAYER, _onHero ??= OnHero);

    protected override void OnDisable()
    {
        if (_onHero is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.GENERATE_MAINPLAYER, _onHero);
    }

    private void OnHero(object? sender, EventArgs e)
    {
        var cam = GetComponent<Camera>();
        if (cam is null || FightSceneManager.Instance is not { } fsm) return;
        var points = fsm.CurrentPoints;
        var halfWidth = (points.MoveRange_X_Max - points.MoveRange_X_Min) * 0.5f + margin;
        var aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;
        cam.orthographicSize = halfWidth / aspect;
        // The ground sits in the lower quarter of the view.
        var y = points.CharacterBornOffsetY + cam.orthographicSize * 0.5f;
        cam.Transform.position = new Vector3((points.MoveRange_X_Min + points.MoveRange_X_Max) * 0.5f, y, -10f);
    }
}
