/*
 * Registers factories under resource paths; a background's factory puts the whole scene together
 * in code. One private method per place returns a Place, a plain list of colours, heights and
 * pictures, and Build turns it into a tree of nodes through Node, Quad and LoopRow. Build also
 * fills the lists of the BackGroundManager on the root, which scrolls the rows from then on.
 * Clouds, birds and the falling star are templates of their own that Build loads by path, so
 * RegisterAll has to run before a background is built.
 */
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle backgrounds, built in code and registered under their resource paths: a meadow by day
/// ("MainMissionBG_1"), a desert fortress at dusk ("MainMissionBG_2") and a snowy mountain night ("EndlessBG").
/// Each has a sky and its light kept at the camera's x, a far and a middle row that loop and follow the camera by
/// parallax, a near ground row that loops where the units walk, drifting clouds and birds; the night also has a
/// falling star that plays out once.
/// <para>Coordinates are local to the background's root. The units walk on the line y = <see cref="WalkLineY"/>;
/// the battle camera rests at y 0.</para>
/// </summary>
public static class BattleBackgrounds
{
    public const string Folder = "Prefab/Background/";
    public const string EndlessPath = Folder + "EndlessBG";
    public const string MainMission1Path = Folder + "MainMissionBG_1";
    public const string MainMission2Path = Folder + "MainMissionBG_2";
    public const string PartsFolder = Folder + "Parts/";

    /// <summary>The y (local to a background) of the lowest lane, where the units stand.</summary>
    public const float WalkLineY = FightScene.GroundTop;

    /// <summary>Margin beyond half a screen before a looping piece jumps: half the widest piece and a unit more.</summary>
    public const float LoopOffset = 9f;

    /// <summary>
    /// Each row spans 48 units: 3 pieces of 16, 4 of 12 or 6 of 8. LoopOffset rests on the widest
    /// piece, 16 / 2 + 1 = 9, so a wider one needs a larger offset.
    /// </summary>
    private const float FarWidth = 16f, MidWidth = 12f, NearWidth = 8f;
    /// <summary>
    /// Higher orders are drawn in front. High and low clouds share one value between the far and
    /// middle rows, so the middle row covers even the low clouds.
    /// </summary>
    private const int SkyOrder = -1000, LightOrder = -990, FarOrder = -900, CloudOrder = -880, MidOrder = -800,
        BirdOrder = -760, NearOrder = -700;

    /// <summary>
    /// LightAt counts from the camera's x and the root's y, while FarBottom and MidBottom are
    /// offsets from the walk line. Far and Mid are painted when Build calls them, Ground as soon as
    /// the Place is made.
    /// </summary>
    private sealed record Place(string Name, Color Zenith, Color Horizon, Color Light, Color Halo, float LightRadius,
        Vector2 LightAt, bool Stars, Func<Sprite> Far, float FarBottom, float FarHeight, Func<Sprite> Mid, float MidBottom,
        float MidHeight, Sprite Ground, string[] Clouds, Color CloudTint, bool FallingStar);

    public static IEnumerable<string> Paths => new[] { MainMission1Path, MainMission2Path, EndlessPath };

    /// <summary>Registers the three backgrounds and their parts (idempotent).</summary>
    public static void RegisterAll()
    {
        // The light colour's alpha is the opacity of the whole cloud, from 0.95 by day down to 0.5
        // at night; the shadow's alpha has no effect. The seed sets both shape and size.
        RegisterCloud("Cloud_Day_A", 1, new Color(1f, 1f, 1f, 0.95f), new Color(0.8f, 0.86f, 0.94f));
        RegisterCloud("Cloud_Day_B", 2, new Color(1f, 1f, 1f, 0.9f), new Color(0.78f, 0.84f, 0.92f));
        RegisterCloud("Cloud_Dusk_A", 3, new Color(1f, 0.82f, 0.7f, 0.9f), new Color(0.72f, 0.45f, 0.5f));
        RegisterCloud("Cloud_Dusk_B", 4, new Color(1f, 0.78f, 0.66f, 0.85f), new Color(0.66f, 0.4f, 0.48f));
        RegisterCloud("Cloud_Night_A", 5, new Color(0.55f, 0.6f, 0.75f, 0.55f), new Color(0.25f, 0.28f, 0.42f));
        RegisterCloud("Cloud_Night_B", 6, new Color(0.5f, 0.55f, 0.72f, 0.5f), new Color(0.22f, 0.25f, 0.4f));
        // Build loads these parts by path and takes the result as not null, so they are registered
        // ahead of the backgrounds.
        Resources.RegisterTemplate(PartsFolder + "Bird", BuildBird);
        Resources.RegisterTemplate(PartsFolder + "FallingStar", BuildFallingStar);
        Resources.RegisterTemplate(MainMission1Path, () => Build(Meadow()));
        Resources.RegisterTemplate(MainMission2Path, () => Build(Dusk()));
        Resources.RegisterTemplate(EndlessPath, () => Build(Night()));
    }

    /// <summary>
    /// The last two numbers of Hills bound the crest as fractions of the row's height. Far: 0.4 to
    /// 0.95 of 3.2, less 0.4, puts crests 0.88 to 2.64 above the walk line. Middle: 0.3 to 0.8 of
    /// 2.2, less 0.6, gives 0.06 to 1.16, so the far peaks stay in view.
    /// </summary>
    private static Place Meadow() => new("MainMissionBG_1",
        new Color(0.33f, 0.58f, 0.9f), new Color(0.8f, 0.9f, 0.98f), new Color(1f, 0.98f, 0.85f), new Color(1f, 0.95f, 0.7f, 0.5f), 0.3f,
        new Vector2(4.2f, 2.3f), false,
        () => BackgroundArt.Hills("meadow_far", 11, new Color(0.62f, 0.76f, 0.82f), new Color(0.7f, 0.82f, 0.86f), 0.4f, 0.95f), -0.4f, 3.2f,
        () => BackgroundArt.Hills("meadow_mid", 23, new Color(0.45f, 0.68f, 0.36f), new Color(0.33f, 0.52f, 0.28f), 0.3f, 0.8f), -0.6f, 2.2f,
        BackgroundArt.Ground("meadow", 5, new Color(0.4f, 0.68f, 0.28f), new Color(0.5f, 0.36f, 0.22f)),
        new[] { "Cloud_Day_A", "Cloud_Day_B" }, Color.White, false);

    /// <summary>
    /// Mesas and Towers fix their own crest levels, so only bottom and height place them here: the
    /// towers' wall, 0.22 of 3.4 less 0.5, ends about 0.25 above the walk line.
    /// </summary>
    private static Place Dusk() => new("MainMissionBG_2",
        new Color(0.3f, 0.2f, 0.42f), new Color(0.98f, 0.6f, 0.38f), new Color(1f, 0.72f, 0.4f), new Color(1f, 0.5f, 0.3f, 0.6f), 0.36f,
        new Vector2(-3.5f, 0.3f), false,
        () => BackgroundArt.Mesas("dusk_far", 17, new Color(0.62f, 0.36f, 0.42f), new Color(0.5f, 0.3f, 0.38f)), -0.4f, 3f,
        () => BackgroundArt.Towers("dusk_mid", new Color(0.32f, 0.2f, 0.3f), new Color(0.22f, 0.14f, 0.22f)), -0.5f, 3.4f,
        BackgroundArt.Ground("dusk", 9, new Color(0.88f, 0.7f, 0.44f), new Color(0.66f, 0.46f, 0.3f)),
        new[] { "Cloud_Dusk_A", "Cloud_Dusk_B" }, Color.White, false);

    /// <summary>
    /// The peaks' crests run from 0.3 to 0.9 of the height, so 4 units less 0.4 puts them 0.8 to
    /// 3.2 above the walk line.
    /// </summary>
    private static Place Night() => new("EndlessBG",
        new Color(0.04f, 0.06f, 0.18f), new Color(0.2f, 0.26f, 0.46f), new Color(0.94f, 0.95f, 1f), new Color(0.7f, 0.8f, 1f, 0.35f), 0.22f,
        new Vector2(3.6f, 2.5f), true,
        () => BackgroundArt.Mountains("night_far", 29, new Color(0.28f, 0.32f, 0.5f), new Color(0.86f, 0.9f, 1f)), -0.4f, 4f,
        () => BackgroundArt.Pines("night_mid", new Color(0.12f, 0.22f, 0.26f), new Color(0.08f, 0.14f, 0.18f)), -0.5f, 2.6f,
        BackgroundArt.Ground("night", 13, new Color(0.86f, 0.9f, 0.98f), new Color(0.3f, 0.33f, 0.44f)),
        new[] { "Cloud_Night_A", "Cloud_Night_B" }, Color.White, true);

    private static GameObject Build(Place place)
    {
        var root = new GameObject(place.Name);
        var manager = root.AddComponent<BackGroundManager>();
        // BackGroundManager.Start passes this offset to the looping layers and initialises the
        // drifting rows, so everything below must be filled in before Start runs.
        manager.loopBackgroundConfig.offset = LoopOffset;
        var y0 = WalkLineY;

        // The sky and its light keep the camera's x.
        var skyLock = Node("SkyLock", root.Transform, Vector3.Zero);
        // Half the height, 3.6, is added to the wanted bottom edge, 0.3 above the walk line.
        // Pictures are cached by name alone, so two places sharing a name would share the first
        // one's sky and light.
        Quad(skyLock, "Sky", BackgroundArt.Sky(place.Name, place.Zenith, place.Horizon), new Vector3(0f, y0 + 0.3f + 3.6f, 0f), new Vector2(30f, 7.2f), SkyOrder);
        // 30 by 5 keeps the six to one shape that the star picture is painted for; another ratio
        // would stretch the round stars.
        if (place.Stars) Quad(skyLock, "Stars", BackgroundArt.Stars(), new Vector3(0f, 1.6f, 0f), new Vector2(30f, 5f), SkyOrder + 1);
        // The radius is a fraction of half the quad: the meadow's 0.3 of 1.6 gives a disc about
        // 0.48 units in radius, with the halo around it.
        Quad(skyLock, "Light", BackgroundArt.Glow(place.Name, place.Light, place.Halo, place.LightRadius),
            new Vector3(place.LightAt.X, place.LightAt.Y, 0f), new Vector2(3.2f, 3.2f), LightOrder);
        if (place.FallingStar)
        {
            // As a child of the sky lock, the star falls at the same place on the screen wherever
            // the camera is.
            var star = EngineObject.Instantiate(Resources.Load(PartsFolder + "FallingStar")!, skyLock);
            star.Transform.localPosition = new Vector3(1.5f, 2.6f, 0f);
        }
        manager.moveWithCameraObject.transformArray = new[] { skyLock };

        // Far and middle rows: looping pieces under parallax roots.
        var far = Node("Far", root.Transform, Vector3.Zero);
        var farRow = LoopRow(far, "FarRow", place.Far(), 3, FarWidth, y0 + place.FarBottom, place.FarHeight, FarOrder);
        var highClouds = Node("HighClouds", root.Transform, Vector3.Zero);
        var mid = Node("Mid", root.Transform, Vector3.Zero);
        var midRow = LoopRow(mid, "MidRow", place.Mid(), 4, MidWidth, y0 + place.MidBottom, place.MidHeight, MidOrder);
        var lowClouds = Node("LowClouds", root.Transform, Vector3.Zero);
        var birds = Node("Birds", root.Transform, Vector3.Zero);
        // The near ground stays where it is: the units walk on it.
        var nearRow = LoopRow(root.Transform, "NearRow", place.Ground, 6, NearWidth, y0 - 2.1f, 2.8f, NearOrder);

        // The manager multiplies virtualDistance by 100 and the camera's x. At x = 10 the far root
        // stands at 8.5 and so slips 1.5 across the screen, the middle one at 6 slips 4. A product
        // of 1 would lock a layer to the camera, 0 would leave it in the world as the near row is.
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = far, virtualDistance = 0.0085f });
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = highClouds, virtualDistance = 0.0095f });
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = mid, virtualDistance = 0.006f });
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = lowClouds, virtualDistance = 0.0075f });
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = birds, virtualDistance = 0.007f });
        // The layers get the rows, whose children are just the pieces, and not the parallax roots,
        // whose x the manager overwrites on every call.
        foreach (var row in new[] { farRow, midRow, nearRow })
            manager.loopBackgroundConfig.loopBackgroundLayerList.Add(new LoopBackgroundLayerObject { rootLayerTransform = row });

        var clouds = place.Clouds.Select(n => Resources.Load(PartsFolder + n)!).ToArray();
        // The heights 3, 1.7 and 1.1 count from the root's y and not from the walk line, since the
        // layer nodes sit at zero.
        manager.movingObjectList.Add(Row(highClouds, "HighCloudRow", new Vector3(0f, 3f, 0f), clouds, Direction.Left, 5, 7f, 0.25f, flip: false));
        manager.movingObjectList.Add(Row(lowClouds, "LowCloudRow", new Vector3(0f, 1.7f, 0f), clouds, Direction.Left, 4, 8f, 0.45f, flip: true));
        manager.movingObjectList.Add(Row(birds, "BirdRow", new Vector3(0f, 1.1f, 0f), new[] { Resources.Load(PartsFolder + "Bird")! }, Direction.Right, 3, 9f, 1.1f, flip: false));
        return root;
    }

    /// <summary>
    /// Lays the pieces edge to edge, with one centred on x 0. The division is whole: 3 pieces of 16
    /// stand at -16, 0 and 16, while 4 of 12 stand at -24, -12, 0 and 12, one more on the left.
    /// </summary>
    private static Transform LoopRow(Transform parent, string name, Sprite sprite, int pieces, float width, float bottom, float height, int order)
    {
        var row = Node(name, parent, Vector3.Zero);
        for (var i = 0; i < pieces; i++)
            Quad(row, "Piece" + i, sprite, new Vector3(width * (i - pieces / 2), bottom + height / 2f, 0f), new Vector2(width, height), order);
        return row;
    }

    private static MovingObject Row(Transform layer, string name, Vector3 at, GameObject[] templates, Direction direction, int count,
        float distance, float speed, bool flip)
    {
        var parent = Node(name, layer, at);
        return new MovingObject
        {
            prefabArray = templates,
            flip = flip,
            distance = distance,
            moveDirection = direction,
            count = count,
            parent = parent,
            randomShow = true,
            moveVelocityFractor = speed,
        };
    }

    private static void RegisterCloud(string name, int seed, Color light, Color shadow) =>
        Resources.RegisterTemplate(PartsFolder + name, () =>
        {
            var root = new GameObject(name);
            // The picture sits on the first child so that a row's flip mirrors it.
            var body = Node("Body", root.Transform, Vector3.Zero);
            var sr = body.GameObject.AddComponent<SpriteRenderer>();
            sr.sprite = BackgroundArt.Trimmed(BackgroundArt.Cloud(name, seed, light, shadow));
            sr.sortingOrder = CloudOrder;
            // An odd seed gives 1.8 and an even one 1.5, so the A clouds are larger than the B
            // clouds.
            var size = 1.5f + 0.3f * (seed % 2);
            root.Transform.localScale = new Vector3(size, size, 1f);
            return root;
        });

    private static GameObject BuildBird()
    {
        var root = new GameObject("Bird");
        var body = Node("Body", root.Transform, Vector3.Zero);
        var sr = body.GameObject.AddComponent<SpriteRenderer>();
        sr.sprite = BackgroundArt.Trimmed(BackgroundArt.Bird(new Color(0.16f, 0.16f, 0.22f)));
        sr.sortingOrder = BirdOrder;
        root.Transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        // Wing beats, started at a random point of the beat by the row.
        var animator = root.AddComponent<Animator>();
        // The state finds its node by the name "Body", so the two must match. It scales that child
        // and leaves the root's 0.7 alone; the negative y turns the wings over in mid-beat.
        animator.states.Add(new AnimatorState("default", 0.45f, true, "Body",
            AnimatorKey.Scale(0f, 1f, 1f), AnimatorKey.Scale(0.5f, 1f, -0.7f), AnimatorKey.Scale(1f, 1f, 1f)));
        return root;
    }

    private static GameObject BuildFallingStar()
    {
        var root = new GameObject("FallingStar");
        var streak = Node("elf", root.Transform, Vector3.Zero);
        var sr = streak.GameObject.AddComponent<SpriteRenderer>();
        sr.sprite = BackgroundArt.Trimmed(BackgroundArt.Streak());
        sr.sortingOrder = LightOrder + 1;
        // The streak's head is painted at its right end; 200 degrees points it left and slightly
        // down, along the flight of (-5, -1.8). Both flights cover that same vector, so a new path
        // needs a new angle.
        streak.localEulerAngles = new Vector3(0f, 0f, 200f);
        // Hidden at first, so that no streak hangs in the sky while the idle state waits.
        streak.GameObject.SetActive(false);
        var animator = root.AddComponent<Animator>();
        animator.states.Add(new AnimatorState("idle", 1f, true, ""));
        animator.states.Add(new AnimatorState("streak", 1.2f, false, "elf",
            AnimatorKey.Move(0f, Vector3.Zero), AnimatorKey.Move(1f, new Vector3(-5f, -1.8f, 0f))));
        animator.states.Add(new AnimatorState("gone", 1f, true, ""));
        animator.states.Add(new AnimatorState("again", 1.2f, false, "elf",
            AnimatorKey.Move(0f, new Vector3(6f, 0.4f, 0f)), AnimatorKey.Move(1f, new Vector3(1f, -1.4f, 0f))));
        // The states form a single chain, idle, streak, gone, again, and no transition leaves the
        // last one. The trigger names must stay as they are spelled here.
        animator.transitions.Add(new AnimatorTransition("idle", "elf1", "streak"));
        animator.transitions.Add(new AnimatorTransition("streak", "elf2", "gone"));
        animator.transitions.Add(new AnimatorTransition("gone", "elf3", "again"));
        var elf = root.AddComponent<Elf>();
        // The gaps 3.7 - 2.5 and 10.2 - 9 are both 1.2, the length of the two flight states;
        // change them together.
        elf.Time1 = 2.5f;
        elf.Time2 = 3.7f;
        elf.Time3 = 9f;
        elf.Time4 = 10.2f;
        return root;
    }

    /// <summary>
    /// The parent is set before the position, so the position is read in the parent's space.
    /// </summary>
    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.localPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// Draws the trimmed sprite but takes the scale from the whole one, because size describes the
    /// full picture with its clear margins. A 512 by 128 picture at 100 pixels a unit measures 5.12
    /// by 1.28, so 16 by 3.2 needs a scale of 3.125 by 2.5.
    /// </summary>
    private static void Quad(Transform parent, string name, Sprite sprite, Vector3 localPosition, Vector2 size, int order)
    {
        var t = Node(name, parent, localPosition);
        var sr = t.GameObject.AddComponent<SpriteRenderer>();
        sr.sprite = BackgroundArt.Trimmed(sprite);
        sr.sortingOrder = order;
        var s = sprite.size;
        t.localScale = new Vector3(size.X / s.X, size.Y / s.Y, 1f);
    }
}
