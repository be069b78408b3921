namespace Engine;

/// <summary>
/// A component that draws in the world through the cameras. Draw order: sorting layer, then sorting order,
/// then hierarchy order (depth first through the scene).
/// </summary>
public abstract class Renderer : Component
{
    [SerializeField] private string _sortingLayerName = "Default";

    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? "Default";
            _sortingLayerVersion = -1;
            DrawList.NoteChange(this);
        }
    }

    [SerializeField] private int _sortingOrder;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            // Set on every frame by many callers: only a new value has the draw lists sort this renderer again.
            if (value == _sortingOrder) return;
            _sortingOrder = value;
            DrawList.NoteChange(this);
        }
    }

    [NonSerialized] private int _sortingLayerValue;
    [NonSerialized] private int _sortingLayerVersion = -1;

    /// <summary>Position of the sorting layer, looked up again when the name or the list of layers changes.</summary>
    internal int SortingLayerValue
    {
        get
        {
            if (_sortingLayerVersion != SortingLayer.Version)
            {
                _sortingLayerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);
                _sortingLayerVersion = SortingLayer.Version;
            }
            return _sortingLayerValue;
        }
    }

    [SerializeField] private bool _visible = true;

    /// <summary>False hides the renderer without disabling it.</summary>
    public bool visible
    {
        get => _visible;
        set
        {
            if (value == _visible) return;
            _visible = value;
            DrawList.NoteChange(this);
        }
    }

    /// <summary>Draws through the context, which maps world coordinates to the screen.</summary>
    public abstract void Draw(RenderContext ctx);
}
