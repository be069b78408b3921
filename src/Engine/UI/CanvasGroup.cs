namespace Engine.UI;

/// <summary>
/// Settings for an element and everything below it: <see cref="alpha"/> multiplies their colours,
/// <see cref="interactable"/> false turns their controls off, <see cref="blocksRaycasts"/> false lets pointers
/// pass through their graphics. Nested groups combine unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    public CanvasGroup() => Canvas.structureVersion++;

    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float alpha { get => _alpha; set { _alpha = Mathf.Clamp01(value); Changed(); } }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get => _blocksRaycasts; set { _blocksRaycasts = value; Changed(); } }
    public bool ignoreParentGroups { get => _ignoreParentGroups; set { _ignoreParentGroups = value; Changed(); } }

    // What the canvases below draw changes with the group's settings.
    private void Changed() => RectTransform.MarkChanged(Transform);
    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();

    /// <summary>True when no enabled group on the object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.parent)
        {
            var comps = t.GameObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.destroyed || !g.Enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
