namespace OxGame;

/// <summary>
/// The stack of open screens. Pushing pauses the view on top and enters the new one; popping exits the top view
/// and resumes the one beneath. Reached through <c>Singleton&lt;ContextManager&gt;.Instance</c>.
/// </summary>
public class ContextManager
{
    private readonly Stack<BaseContext> _contextStack = new();
    /// <summary>For each pushed context, the view entered for it (only the top one is ever read).</summary>
    public readonly Dictionary<BaseContext, BaseView> viewDictionary = new();

    private ContextManager() { }

    /// <summary>Number of open contexts.</summary>
    public int Count => _contextStack.Count;

    /// <summary>
    /// Opens a screen. When the new context's view template is missing, the error is logged and nothing changes:
    /// the view beneath is not paused and the stack keeps its depth.
    /// </summary>
    public void Push(BaseContext nextContext)
    {
        var ui = Singleton<UIManager>.Instance;
        if (!ui.CanGetSingleUI(nextContext.ViewType)) return;

        if (_contextStack.Count != 0)
        {
            var top = _contextStack.Peek();
            ui.GetSingleUI(top.ViewType)?.GetComponent<BaseView>()?.OnPause(top);
        }
        _contextStack.Push(nextContext);
        var view = ui.GetSingleUI(nextContext.ViewType)?.GetComponent<BaseView>();
        if (view is null)
        {
            Engine.Log.Error("View预设体缺少BaseView组件，路径为: " + nextContext.ViewType.Path);
            return;
        }
        view.OnEnter(nextContext);
        viewDictionary[nextContext] = view;
    }

    /// <summary>Closes the top screen and resumes the one beneath; nothing with an empty stack.</summary>
    public void Pop()
    {
        if (_contextStack.Count == 0) return;
        var ui = Singleton<UIManager>.Instance;
        var top = _contextStack.Pop();
        ui.GetSingleUI(top.ViewType)?.GetComponent<BaseView>()?.OnExit(top);
        if (_contextStack.Count == 0) return;
        var next = _contextStack.Peek();
        ui.GetSingleUI(next.ViewType)?.GetComponent<BaseView>()?.OnResume(next);
    }

    public BaseContext? PeekOrNull() => _contextStack.Count != 0 ? _contextStack.Peek() : null;

    /// <summary>The view name of the top context, or null with an empty stack.</summary>
    public string? PeekStackTopView() => _contextStack.Count != 0 ? _contextStack.Peek().ViewType.Name : null;

    /// <summary>Empties the stack without calling any view hook.</summary>
    public void Clear()
    {
        _contextStack.Clear();
        viewDictionary.Clear();
    }
}
