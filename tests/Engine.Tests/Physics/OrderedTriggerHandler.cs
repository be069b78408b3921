namespace Engine.Tests.Physics;

/// <summary>Writes "id:Enter", "id:Stay" and "id:Exit" into a shared log; may run an action on its first enter.</summary>
public sealed class OrderedTriggerHandler : Component, ITriggerHandler2D
{
    public string Id = "h";
    public List<string>? log;
    public Action<OrderedTriggerHandler>? onFirstEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        log?.Add($"{Id}:Enter");
        var action = onFirstEnter;
        onFirstEnter = null;
        action?.Invoke(this);
    }

    public void OnTriggerStay2D(Collider2D other) => log?.Add($"{Id}:Stay");
    public void OnTriggerExit2D(Collider2D other) => log?.Add($"{Id}:Exit");
}
