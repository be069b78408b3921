namespace OxGame;

/// <summary>
/// One opening of a screen: names the screen's view through its <see cref="UIType"/> and carries the arguments
/// of that opening. Each screen's context class makes its own new <see cref="UIType"/> in its constructor.
/// </summary>
public class BaseContext
{
    public UIType ViewType { get; private set; }

    public BaseContext(UIType viewType) => ViewType = viewType;
}
