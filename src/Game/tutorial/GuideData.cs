namespace OxGame.StrategyGameKit;

/// <summary>One guide step of the home screens.</summary>
public class GuideData
{
    public string ID = "";
    /// <summary>The done-key written when this step ends.</summary>
    public string IDCanBeEnded = "";
    /// <summary>The step started when this one ends.</summary>
    public string NextID = "";
    /// <summary>Where a start goes when this step is already done; "99999" ends the chain.</summary>
    public string IDJump = "";
    /// <summary>The target is a button whose own click ends the step.</summary>
    public bool touchButton;
    /// <summary>Name or path of the target object.</summary>
    public string buttonPath = "";
    public string imagePath = "";
    public bool haveAHand;
    public float handRotate;
    public float handOffset_X;
    public float handOffset_Y;
    public bool haveAConverstation;
    public float converstationRotate;
    public float converstationOffset_X;
    public float converstationOffset_Y;
    /// <summary>Text key of the narrator's line.</summary>
    public string converstationContext = "";
    public bool haveAMask;
    public bool isMaskOpaque;
    /// <summary>Object name handed to the screens with the blocking event.</summary>
    public string AreaName = "";
}
