namespace OxGame.StrategyGameKit;

/// <summary>One battle stage: enemies, rewards and the next stage. Endless stages have ids beginning with "9".</summary>
public class StageData
{
    public string id = "";
    /// <summary>Position of the stage in the campaign.</summary>
    public int stageNum;
    public int goldAward;
    public int exp;
    public List<CharacterUnit> opponentunitList_Pre = new();
    public List<CharacterUnit> opponentunitList_Init = new();
    public List<CharacterUnit> opponentunitList_Loop = new();
    /// <summary>Health of the enemy base in a campaign battle.</summary>
    public int statueHp;
    public string spriteName = "";
    /// <summary>The campaign stage after this one; "-1" for the last.</summary>
    public string nextStageId = "-1";
    public string stageDescribe = "";
    /// <summary>Character ids shown in the stage info popup.</summary>
    public List<string> stagePreviewList = new();
    /// <summary>Rage at the start of the battle.</summary>
    public int initRage;
}
