namespace OxGame;

/// <summary>
/// Names a view by the resource path of its template; the view object is named after the last path part.
/// Two <see cref="UIType"/> objects are the same key only when they are the same object.
/// </summary>
public class UIType
{
    public string Path { get; private set; }
    public string Name { get; private set; }

    public UIType(string path)
    {
        Path = path ?? "";
        var slash = Path.LastIndexOf('/');
        Name = slash < 0 ? Path : Path[(slash + 1)..];
    }

    public override string ToString() => string.Format("path : {0} name : {1}", Path, Name);
}
