namespace OxGame;

/// <summary>Opens the exchange's result: the gold won and its picture. The newest context is <see cref="Instance"/>.</summary>
public class CongratulationContext : BaseContext
{
    public const string Path = "View/Common/CongratulationView";
    public static CongratulationContext? Instance;

    public int goldNum;
    public string? imageName;

    public CongratulationContext(int goldNum, string? imageName) : base(new UIType(Path))
    {
        this.goldNum = goldNum;
        this.imageName = imageName;
        Instance = this;
    }
}
