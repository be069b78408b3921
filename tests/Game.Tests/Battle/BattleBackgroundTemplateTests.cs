/*
 * Loads the backgrounds the game registers and checks them as built, without fixing their exact
 * contents. One test puts each of them under a battle camera, at a different window shape, and
 * sweeps the camera over the field and back to see that no looping row leaves a gap in the view.
 * The other compares the sprite names used by the backgrounds, to see that they share none.
 * Registration in the constructor has to come first, since both tests load by path.
 */
using System.Numerics;
using Engine;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The three shipped backgrounds under a moving battle camera.</summary>
public class BattleBackgroundTemplateTests : GameTest
{
    public BattleBackgroundTemplateTests() => GameSetup.RegisterAll();

    /// <summary>
    /// Inactive children count too, as hidden items of a drifting row also carry pictures. A
    /// renderer without a sprite would make this throw.
    /// </summary>
    private static string[] SpriteNames(Transform t) =>
        t.GameObject.GetComponentsInChildren<SpriteRenderer>(true).Select(r => r.sprite!.name).Distinct().ToArray();

    [Theory]
    [InlineData(BattleBackgrounds.MainMission1Path, 1440, 720)]
    [InlineData(BattleBackgrounds.MainMission2Path, 1280, 720)]
    [InlineData(BattleBackgrounds.EndlessPath, 960, 720)]
    public void Each_background_has_parallax_layers_and_drifting_rows_and_its_rows_cover_the_view_both_ways(string path, int width, int height)
    {
        // The window size is set and a frame run before the camera is built, so that cam.aspect,
        // on which the view width depends, fits the case: 2, 1.78 or 1.33.
        Backend.HeadlessWindow.Width = width;
        Backend.HeadlessWindow.Height = height;
        Frame();
        TestData.Minimal().Init();
        var move = BattleCamera.Build(new Vector3(0f, 0f, -10f));
        var cam = move.GetComponent<Camera>()!;
        var bg = EngineObject.Instantiate(Resources.Load(path)!);
        Frame();
        var manager = BackGroundManager.Instance!;
        Assert.Same(bg.GetComponent<BackGroundManager>(), manager);
        Assert.True(manager.layerScaleObjectList.Count >= 3);
        Assert.True(manager.loopBackgroundConfig.loopBackgroundLayerList.Count >= 3);
        Assert.All(manager.loopBackgroundConfig.loopBackgroundLayerList, l => Assert.True(l.objectCount >= 3));
        Assert.Contains(manager.movingObjectList, r => r.TransformList.Count > 0);
        Assert.NotEmpty(manager.moveWithCameraObject.transformArray);

        // The camera sweeps the whole field and back; every looping row keeps the view covered.
        var view = 2f * BattleCamera.OrthographicSize * cam.aspect;
        void CheckCovered()
        {
            // The edges are read from the camera's actual position, so the check holds even if a
            // script has moved it since it was placed.
            var left = cam.Transform.position.X - view / 2f;
            var right = cam.Transform.position.X + view / 2f;
            foreach (var layer in manager.loopBackgroundConfig.loopBackgroundLayerList)
            {
                var pieces = layer.transformArray!;
                var half = layer.transformWidthArray![0] / 2f;
                // Pieces change places as they wrap, so the spans are sorted by left edge. The
                // first width stands for the whole row.
                var spans = pieces.Select(p => (p.position.X - half, p.position.X + half)).OrderBy(s => s.Item1).ToArray();
                Assert.True(spans[0].Item1 <= left && spans[^1].Item2 >= right, $"{path}: row {spans[0].Item1}..{spans[^1].Item2} for view {left}..{right}");
                // Neighbours must meet within a hundredth: a larger gap would show, and a larger
                // overlap would mean a wrong jump.
                for (var i = 1; i < spans.Length; i++) Assert.InRange(spans[i].Item1 - spans[i - 1].Item2, -0.01f, 0.01f);
            }
        }
        // Quarter-unit steps go from −4 to 35.75 and then from 36 back to −3.75, so that wrapping
        // is tried in both directions.
        foreach (var x in Enumerable.Range(0, 160).Select(i => -4f + i * 0.25f).Concat(Enumerable.Range(0, 160).Select(i => 36f - i * 0.25f)))
        {
            cam.Transform.position = new Vector3(x, 0f, -10f);
            Frame();
            Frame();
            CheckCovered();
        }
    }

    [Fact]
    public void The_three_backgrounds_are_painted_from_pictures_of_their_own()
    {
        // Names are read from the loaded templates themselves; no copy is placed in a scene.
        var names = BattleBackgrounds.Paths.Select(p => SpriteNames(Resources.Load(p)!.Transform)).ToArray();
        for (var i = 0; i < names.Length; i++)
            for (var j = i + 1; j < names.Length; j++)
                Assert.Empty(names[i].Intersect(names[j]));
        Assert.All(names, n => Assert.True(n.Length >= 5));
    }
}
