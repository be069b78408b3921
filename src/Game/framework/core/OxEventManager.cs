namespace OxGame;

/// <summary>
/// The process-wide bus of named events. A post runs every handler subscribed under the name at once, in
/// subscription order. Each name holds one immutable multicast handler: adding or removing builds a new one, so
/// a post walks the list it read when it began (handlers added during a post run from the next post on, handlers
/// removed during a post still run in it). A failing handler stops the walk and the failure reaches the poster.
/// Two handlers are equal when they call the same method on the same target.
/// </summary>
public sealed class OxEventManager
{
    private readonly Dictionary<string, EventHandler> oxEventDictionary = new(StringComparer.Ordinal);

    private OxEventManager() { }

    /// <summary>Names that currently have at least one handler.</summary>
    public IReadOnlyCollection<string> EventNames => oxEventDictionary.Keys;

    public bool HasListener(string eventName) => oxEventDictionary.ContainsKey(eventName);

    public void AddListener(string eventName, EventHandler callback)
    {
        oxEventDictionary[eventName] = oxEventDictionary.TryGetValue(eventName, out var existing)
            ? (EventHandler)Delegate.Combine(existing, callback)
            : callback;
    }

    public void RemoveListener(string eventName, EventHandler callback)
    {
        if (!oxEventDictionary.TryGetValue(eventName, out var existing))
        {
            Debugx.LogWarning("移除时间回调失败，字典中无此类型事件");
            return;
        }
        // Delegate.Remove takes out the last occurrence of an equal handler.
        var remaining = (EventHandler?)Delegate.Remove(existing, callback);
        if (remaining is null) RemoveAllListener(eventName);
        else oxEventDictionary[eventName] = remaining;
    }

    public void RemoveAllListener(string eventName) => oxEventDictionary.Remove(eventName);

    public void PostNotification(string eventName, object? sender, EventArgs args)
    {
        if (!oxEventDictionary.TryGetValue(eventName, out var handlers))
        {
            Debugx.LogWarning("发送事件： " + eventName + " 通知失败，无监听者");
            return;
        }
        handlers(sender, args);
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
