/*
 * Exercises DropPackManager in endless mode: which item an enemy's roll yields, how a drop becomes
 * pooled pieces that fly to the counters, and what their arrival credits or heals. The constructor
 * builds the counter hierarchy by name, then adds the manager and runs one frame, so both boxes
 * are found before a test body starts. Tests call Drop, GetDropPack or Credit directly, step
 * frames where pieces must travel, and read the pools, bus events, profile and saved file. Game
 * mode, profile and config tables are shared through Data, so changes to them come before the call
 * that reads them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Battle;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Results;

/// <summary>Endless drops on the shipped data: the roll, the shower of pieces, the credit and the heal.</summary>
public class DropTests : BattleTest
{
    private readonly DropPackManager _drops;
    private readonly BusListeners _bus = new();
    private readonly Transform _goldBox, _diamondBox;

    public DropTests()
    {
        Data.currentGameMode = GameMode.Endless;
        // The in-battle view's endless counters, where the pieces fly.
        var ui = new GameObject("UIRoot") { Tag = UIManager.UIRootTag };
        var view = Child("FightView", ui.Transform, Vector3.Zero);
        var endless = Child("endless", view, Vector3.Zero);
        // The two boxes lie on opposite sides at x -4 and 4, well away from the enemies spawned
        // near x 1, so a flight toward a box is a measurable change of distance.
        _goldBox = Child("box_gold", endless, new Vector3(-4f, 6f, 0f));
        _diamondBox = Child("box_diamond", endless, new Vector3(4f, 6f, 0f));
        _drops = new GameObject("Drops").AddComponent<DropPackManager>();
        Frame();
    }

    public override void Dispose()
    {
        _bus.Dispose();
        base.Dispose();
    }

    private static Transform Child(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.position = position;
        return go.Transform;
    }

    /// <summary>
    /// Counts the pieces in play through the pool kept under the kind's path. A kind whose pool
    /// does not exist yet counts as 0, so a zero alone does not prove that a piece was ever put
    /// out.
    /// </summary>
    private static int PiecesOut(GameCashType kind) =>
        ResourceManager.Instance.Pools.TryGetValue(DropPackManager.PiecePath(kind), out var pool) ? pool.ObjectsInUse : 0;

    [Fact]
    public void The_manager_finds_both_counters_of_the_in_battle_view()
    {
        Assert.Same(_goldBox, _drops.UI_gold);
        Assert.Same(_diamondBox, _drops.UI_diamond);
    }

    /// <summary>
    /// The expected counts fit one piece for each 8 of currency, rounded down and held between 1
    /// and 99: 5 gives 1, 16 gives 2, 100 gives 12, while 800 would give 100 and is held at 99.
    /// </summary>
    [Theory]
    [InlineData(GameCashType.GOLD, 5, 1)]
    [InlineData(GameCashType.GOLD, 100, 12)]
    [InlineData(GameCashType.GOLD, 800, 99)]
    [InlineData(GameCashType.DIAMOND, 2000, 99)]
    [InlineData(GameCashType.DIAMOND, 16, 2)]
    public void A_drop_bursts_into_its_pieces_and_credits_exactly_its_amount_once(GameCashType kind, int currency, int pieces)
    {
        var profile = Data.profile;
        var (gold, diamond) = (profile.gold, profile.diamond);
        var events = new List<string>();
        // Both events are recorded, not just the expected one, so a credit to the wrong currency
        // shows up in the list.
        _bus.Add(OxEventName.CHANGE_GOLD, (_, _) => events.Add(OxEventName.CHANGE_GOLD));
        _bus.Add(OxEventName.CHANGE_DIAMOND, (_, _) => events.Add(OxEventName.CHANGE_DIAMOND));
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(1f, 0f, 0f));

        _drops.Drop(enemy, new DropItem { id = "t", cashType = kind, currency = currency, chance = 1f }, enemy.Transform.position);
        Assert.Equal(pieces, PiecesOut(kind));
        Assert.Empty(events); // nothing is credited before a piece arrives
        // Four seconds at 60 frames a second, enough for a full shower of 99 pieces to land and
        // return to the pool.
        Frames(60 * 4);

        Assert.Equal(0, PiecesOut(kind));
        var expected = kind == GameCashType.GOLD ? OxEventName.CHANGE_GOLD : OxEventName.CHANGE_DIAMOND;
        // One entry in the list means the whole amount is credited in a single step, however many
        // pieces burst out.
        Assert.Equal(new[] { expected }, events);
        Assert.Equal(kind == GameCashType.GOLD ? gold + currency : gold, profile.gold);
        Assert.Equal(kind == GameCashType.DIAMOND ? diamond + currency : diamond, profile.diamond);
        Assert.Equal(kind == GameCashType.GOLD ? currency : 0, _drops.TotalGold);
        Assert.Equal(kind == GameCashType.DIAMOND ? currency : 0, _drops.TotalDiamond);
        // The credit is on disk.
        var saved = StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profile.protobufFilePath!));
        Assert.Equal(profile.gold, saved.Gold);
        Assert.Equal(profile.diamond, saved.Diamond);
    }

    [Fact]
    public void A_credit_that_would_pass_the_largest_total_stops_there()
    {
        // Both sums would overflow an int: the profile is 3 short of the maximum and the running
        // total 1 short, and 10 is added to each. Plain addition would wrap to a negative number,
        // so each has to stop at int.MaxValue on its own.
        Data.profile.Gold = int.MaxValue - 3;
        _drops.TotalGold = int.MaxValue - 1;
        _drops.Credit(GameCashType.GOLD, 10, this);
        Assert.Equal(int.MaxValue, Data.profile.gold);
        Assert.Equal(int.MaxValue, _drops.TotalGold);
    }

    [Theory]
    [InlineData(CharacterType.Sky)]
    [InlineData(CharacterType.Ground)]
    public void Pieces_of_a_flying_enemy_fly_at_once_and_those_of_a_walking_one_jump_and_rest_first(CharacterType type)
    {
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(1f, 0f, 0f), edit: r => r.selfType = type);
        _drops.Drop(enemy, new DropItem { id = "t", cashType = GameCashType.GOLD, currency = 5 }, enemy.Transform.position);
        // A currency of 5 bursts into a single piece, so goldItem can only be the piece under
        // test.
        var piece = _drops.goldItem!;
        var start = piece.Transform.position;
        Frames(6); // 0.1 s
        if (type == CharacterType.Sky)
        {
            Assert.NotEqual(start, piece.lerpPosition); // flying since 0.05 s
            Assert.True(Vector3.Distance(piece.Transform.position, _goldBox.position) < Vector3.Distance(start, _goldBox.position));
        }
        else
        {
            Assert.Equal(start, piece.lerpPosition); // still resting: the flight starts from where the piece was put
            Assert.NotEqual(start, piece.Transform.position); // while the jump carries it out
        }
    }

    [Theory]
    [InlineData(1f, false, 1f)]     // at full health nothing happens
    [InlineData(0.95f, false, 1f)]  // a tenth more would pass the maximum: exactly full
    [InlineData(0.5f, false, 0.6f)]
    [InlineData(0.5f, true, 0.5f)]  // a dead hero is not healed
    public void A_heart_heals_the_hero_by_its_share_of_the_maximum_up_to_the_maximum(float before, bool dead, float after)
    {
        // The heal share is pinned to a tenth so the rows can be worked out by hand: 0.5 becomes
        // 0.6, and 0.95 would become 1.05 but is held at 1.
        Data.globalDataConfig.globalDataDictionary[BloodPackItem.HealRateId].value = 0.1f;
        var hero = SpawnHero(new Vector3(-2f, 0f, 0f));
        var ext = hero.Extension!;
        ext.SetBlood(before * ext.MaxBlood, false);
        // Only the flag is set and the blood stays at half, so an unchanged value shows that death
        // itself stops the heal.
        if (dead) ext.IsDead = true;
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(2f, 0f, 0f));

        _drops.Drop(enemy, new DropItem { id = "h", cashType = GameCashType.BLOOD_PACK, currency = 1 }, enemy.Transform.position);
        Frames(60 * 3);

        Assert.Equal(0, PiecesOut(GameCashType.BLOOD_PACK));
        Assert.Equal(after * ext.MaxBlood, ext.Blood, 3);
        Assert.True(ext.Blood <= ext.MaxBlood);
    }

    /// <summary>
    /// Registers a package named "test" and points row 10001 at it. The items keep the order of the
    /// arguments, which matters because the roll walks them in that order.
    /// </summary>
    private NPCData RowWith(float dropChance, params (GameCashType Kind, float Chance)[] items)
    {
        var package = new DropPackageData { id = "test" };
        foreach (var (kind, chance) in items) package.dropItemList.Add(new DropItem { id = kind.ToString(), cashType = kind, currency = 8, chance = chance });
        Data.dropPackageConfig.dropPackageDataDictionary["test"] = package;
        var npc = Npc("10001");
        npc.dropPackageId = "test";
        npc.dropChance = dropChance;
        return npc;
    }

    /// <summary>
    /// With a share of 0.5 about 200 of 400 rolls should carry something; the range 140 to 260
    /// leaves wide room for chance.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0, 0)]      // never carries anything
    [InlineData(1f, 1f, 400, 400)]  // always rolls its package
    [InlineData(1f, 0.5f, 140, 260)] // a package summing to one half leaves about half with nothing
    public void The_roll_follows_the_enemy_chance_and_then_the_package_shares(float dropChance, float share, int min, int max)
    {
        // A fixed seed makes the 400 rolls the same on each run, so the range check cannot fail at
        // random.
        SharedRandom.Seed(19);
        var npc = RowWith(dropChance, (GameCashType.GOLD, share / 2f), (GameCashType.DIAMOND, share / 2f));
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(1f, 0f, 0f), npc);
        var carried = 0;
        for (var i = 0; i < 400; i++)
            if (_drops.GetDropPack(enemy) is not null) carried++;
        Assert.InRange(carried, min, max);
    }

    [Fact]
    public void The_package_is_walked_in_order_by_the_remaining_roll()
    {
        SharedRandom.Seed(7);
        var npc = RowWith(1f, (GameCashType.GOLD, 0.25f), (GameCashType.DIAMOND, 0.75f));
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(1f, 0f, 0f), npc);
        var gold = 0;
        for (var i = 0; i < 400; i++)
        {
            var item = _drops.GetDropPack(enemy)!;
            // The roll is compared with the first chance, and what is left after subtracting it
            // with the next. A roll of 0.6 passes gold's 0.25, leaves 0.35 and lands on diamond,
            // below 0.75. The remainder must therefore be under the chance of whichever item was
            // returned.
            Assert.True(item.cashType == GameCashType.GOLD ? _drops.chanceRemain < 0.25f : _drops.chanceRemain < 0.75f);
            if (item.cashType == GameCashType.GOLD) gold++;
        }
        // Gold's quarter of 400 rolls is 100, with 40 allowed either way.
        Assert.InRange(gold, 60, 140);
    }
}
