namespace OxGame;

/// <summary>
/// The process-wide bus of named events. A post runs every handler subscribed under the name at once, in
/// subscription order, walking the list as it was when the post began (handlers added during a post run from the next
/// post on, handlers removed during a post still run in it). A failing handler stops the walk and the failure reaches
/// the poster. Two handlers are equal when they call the same method on the same target.
/// Each name keeps its handlers in an array that is changed in place, so subscribing and leaving make no garbage;
/// only a change made while a post is walking that array gives the name a fresh copy.
/// </summary>
public sealed class OxEventManager
{
    private sealed class Listeners
    {
        public EventHandler[] items = new EventHandler[4];
        public int count;
        // Posts walking `items` right now; a change then copies the array instead of writing into it.
        public int walking;

        public void Detach()
        {
            if (walking == 0) return;
            items = (EventHandler[])items.Clone();
            walking = 0;
        }
    }

    private readonly Dictionary<string, Listeners> oxEventDictionary = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    private OxEventManager() { }

    /// <summary>Names that currently have at least one handler.</summary>
    public IReadOnlyCollection<string> EventNames
    {
        get
        {
            _names.Clear();
            foreach (var (name, l) in oxEventDictionary)
                if (l.count > 0) _names.Add(name);
            return _names;
        }
    }

    public bool HasListener(string eventName) => oxEventDictionary.TryGetValue(eventName, out var l) && l.count > 0;

    public void AddListener(string eventName, EventHandler callback)
    {
        if (callback is null) return;
        if (!oxEventDictionary.TryGetValue(eventName, out var l)) oxEventDictionary[eventName] = l = new Listeners();
        l.Detach();
        if (l.count == l.items.Length) Array.Resize(ref l.items, l.count * 2);
        l.items[l.count++] = callback;
    }

    public void RemoveListener(string eventName, EventHandler callback)
    {
        if (!oxEventDictionary.TryGetValue(eventName, out var l) || l.count == 0)
        {
            Debugx.LogWarning("移除时间回调失败，字典中无此类型事件");
            return;
        }
        // The last subscription of an equal handler goes; a handler never subscribed changes nothing.
        for (var i = l.count - 1; i >= 0; i--)
        {
            if (!l.items[i].Equals(callback)) continue;
            l.Detach();
            Array.Copy(l.items, i + 1, l.items, i, l.count - i - 1);
            l.items[--l.count] = null!;
            return;
        }
    }

    public void RemoveAllListener(string eventName)
    {
        if (!oxEventDictionary.TryGetValue(eventName, out var l)) return;
        l.Detach();
        Array.Clear(l.items, 0, l.count);
        l.count = 0;
    }

    public void PostNotification(string eventName, object? sender, EventArgs args)
    {
        if (!oxEventDictionary.TryGetValue(eventName, out var l) || l.count == 0)
        {
            Debugx.LogWarning("发送事件： " + eventName + " 通知失败，无监听者");
            return;
        }
        var items = l.items;
        var n = l.count;
        l.walking++;
        try
        {
            for (var i = 0; i < n; i++) items[i](sender, args);
        }
        finally
        {
            // A change during the walk gave the name a new array; this walk no longer holds that one.
            if (ReferenceEquals(l.items, items)) l.walking--;
        }
    }

    /// <summary>A routine that waits <paramref name="delayTime"/> scaled seconds (none when 0 or less) and then posts.</summary>
    public System.Collections.IEnumerator PostNotification(string eventName, object? sender, EventArgs args, float delayTime)
    {
        if (delayTime > 0) yield return Yielders.GetWaitForSeconds(delayTime);
        PostNotification(eventName, sender, args);
    }

    /// <summary>Posts after a delay through a routine on <paramref name="owner"/>; lost if the owner stops first.</summary>
    public void PostNotificationDelay(string eventName, object? sender, EventArgs args, Engine.Component owner, float delayTime) =>
        owner.StartCoroutine(PostNotification(eventName, sender, args, delayTime));
}
