using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The game's data asset: the player profile, every data table and the battle chosen on the home screens.
/// <see cref="Init"/> opens the profile and then builds the tables in a fixed order, because later tables read
/// earlier ones.
/// </summary>
public class StrategyGameData : OxScriptableObject
{
    /// <summary>The initialised asset; null before start-up loaded it.</summary>
    public static StrategyGameData Instance { get; private set; } = null!;

    /// <summary>Run time: the kind of battle chosen on the home screens.</summary>
    public GameMode currentGameMode;
    /// <summary>
    /// Run time: the stage chosen on the home screens (also read by endless battles, which leave it as it is);
    /// the profile's next campaign stage until one is chosen.
    /// </summary>
    public string currentStageId = "";
    public StrategyGameProfile profile = new();
    public CharacterDataConfig characterDataConfig = new();
    public CharacterGrowDataConfig characterGrowDataConfig = new();
    public NPCConfig npcConfig = new();
    public WeaponConfig weaponConfig = new();
    public EquipConfig equipConfig = new();
    public DropPackageConfig dropPackageConfig = new();
    public StageDataConfig stageDataConfig = new();
    public AttackDataConfig attackDataConfig = new();
    public AIConfig aiConfig = new();
    /// <summary>The seven days of the sign-in, in day order.</summary>
    public List<SignInData> signInDataList = new();
    public GlobalDataConfig globalDataConfig = new();
    public Diamond2GoldDataConfig diamond2GoldDataConfig = new();
    public FightCandidateConfig fightCandidateConfig = new();
    public EmbattleUnlockDataConfig embattleUnlockConfig = new();
    public SkillLevelDataConfig skillLevelConfig = new();
    public ChapterDataConfig chapterConfig = new();
    public GuideDataconfig guideDataConfig = new();

    /// <summary>
    /// Publishes the asset, opens the profile, then builds the tables in their fixed order; last, saved values
    /// that name a row the tables lack fall back to their defaults (<see cref="SavedRowCheck"/>).
    /// </summary>
    public override void Init()
    {
        Instance = this;
        profile ??= new StrategyGameProfile();
        characterDataConfig ??= new();
        characterGrowDataConfig ??= new();
        npcConfig ??= new();
        weaponConfig ??= new();
        equipConfig ??= new();
        dropPackageConfig ??= new();
        stageDataConfig ??= new();
        attackDataConfig ??= new();
        aiConfig ??= new();
        signInDataList ??= new();
        globalDataConfig ??= new();
        diamond2GoldDataConfig ??= new();
        fightCandidateConfig ??= new();
        embattleUnlockConfig ??= new();
        skillLevelConfig ??= new();
        chapterConfig ??= new();
        guideDataConfig ??= new();

        BuildTable(profile.Init);
        BuildTable(attackDataConfig.Init);
        BuildTable(stageDataConfig.Init);
        BuildTable(aiConfig.Init);
        BuildTable(globalDataConfig.Init);
        BuildTable(characterGrowDataConfig.Init);
        BuildTable(characterDataConfig.Init);
        BuildTable(npcConfig.Init);
        BuildTable(weaponConfig.Init);
        BuildTable(equipConfig.Init);
        BuildTable(dropPackageConfig.Init);
        BuildTable(diamond2GoldDataConfig.Init);
        BuildTable(fightCandidateConfig.Init);
        BuildTable(embattleUnlockConfig.Init);
        BuildTable(skillLevelConfig.Init);
        BuildTable(chapterConfig.Init);
        BuildTable(guideDataConfig.Init);
        // Saved values that name rows this data no longer has fall back to their defaults.
        SavedRowCheck.Apply(this);
        // The battle reads the chosen stage's row in every mode; until a stage is chosen it is the next one to play.
        if (!stageDataConfig.stageDataDictionary.ContainsKey(currentStageId ?? "")) currentStageId = profile.mainMissionProgress ?? "";
    }
}
