/*
 * Exercises the stack of views that ContextManager drives and UIManager hosts on a canvas. The
 * constructor registers templates, tags a canvas as the UI root and then initialises UIManager;
 * tests push and pop contexts through the Stack singleton. Every template carries a RecordingView,
 * which writes its life-cycle calls to the static Calls list, and the tests read the order of
 * events from there. The last tests cover screen scaling and the naming of UIType and need no
 * stack.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Data;
using OxGame;

namespace Game.Tests.Framework;

public class ViewStackTests : GameTest
{
    private const string PathA = "View/Test/StackA";
    private const string PathB = "View/Test/StackB";
    private const string PathMasked = "View/Test/StackMasked";
    /// <summary>
    /// Static because the views are built inside template factories and hold no reference to the
    /// test; the constructor empties it, so entries of an earlier test do not leak in.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class RecordingView : BaseView
    {
        /// <summary>
        /// Counts per view object, whereas Calls only tells views apart by name, and two views from
        /// one template share a name.
        /// </summary>
        public int initOnceCount;

        public override void OnEnter(BaseContext context) { base.OnEnter(context); Calls.Add(Name + ":Enter"); }
        public override void OnExit(BaseContext context) { base.OnExit(context); Calls.Add(Name + ":Exit"); }
        public override void OnPause(BaseContext context) { base.OnPause(context); Calls.Add(Name + ":Pause"); }
        public override void OnResume(BaseContext context) { base.OnResume(context); Calls.Add(Name + ":Resume"); }

        public override void InitOnce(BaseContext context)
        {
            base.InitOnce(context);
            initOnceCount++;
            Calls.Add(Name + ":InitOnce");
        }
    }

    /// <summary>
    /// Each instance makes its own UIType, so two contexts on the same path remain separate keys in
    /// viewDictionary.
    /// </summary>
    private sealed class Ctx(string path) : BaseContext(new UIType(path));

    public ViewStackTests()
    {
        Calls.Clear();
        // Templates are registered as factories, so each run of one builds a new object with its
        // own RecordingView.
        Resources.RegisterTemplate(PathA, () => Template("StackA", mask: false));
        Resources.RegisterTemplate(PathB, () => Template("StackB", mask: false));
        Resources.RegisterTemplate(PathMasked, () => Template("StackMasked", mask: true));
        var canvas = UIFactory.CreateCanvas("Canvas");
        // The tag is set before Init, so the canvas is already marked as the UI root when
        // UIManager starts.
        canvas.GameObject.Tag = UIManager.UIRootTag;
        Ui.Init();
    }

    private static GameObject Template(string name, bool mask)
    {
        var go = UIFactory.Create(name, null);
        go.GetComponent<RectTransform>()!.Stretch();
        var view = go.AddComponent<RecordingView>();
        view.useMask = mask;
        // One argument sets both flags: a masked template also closes on a touch of its mask.
        view.touchMaskToClose = mask;
        return go;
    }

    private static ContextManager Stack => Singleton<ContextManager>.Instance;
    private static UIManager Ui => Singleton<UIManager>.Instance;

    [Fact]
    public void Push_pauses_the_view_beneath_and_pop_exits_the_top_then_resumes_the_one_beneath()
    {
        var a = new Ctx(PathA);
        var b = new Ctx(PathB);
        Stack.Push(a);
        Stack.Push(b);
        // The view beneath is paused before the new one is initialised and entered, and InitOnce
        // comes ahead of Enter.
        Assert.Equal(new[] { "StackA:InitOnce", "StackA:Enter", "StackA:Pause", "StackB:InitOnce", "StackB:Enter" }, Calls);
        Assert.Same(b, Stack.PeekOrNull());
        Assert.Equal("StackB", Stack.PeekStackTopView());
        // The entered view is the last sibling, drawn over the others.
        Assert.Equal("StackB", Ui.Canvas!.GetChild(Ui.Canvas.childCount - 1).GameObject.Name);

        Calls.Clear();
        Stack.Pop();
        // The top view finishes its exit before the one beneath resumes.
        Assert.Equal(new[] { "StackB:Exit", "StackA:Resume" }, Calls);

        Calls.Clear();
        Stack.Pop();
        Assert.Equal(new[] { "StackA:Exit" }, Calls);
        Assert.Null(Stack.PeekOrNull());
        Assert.Null(Stack.PeekStackTopView());

        Calls.Clear();
        Stack.Pop(); // harmless on an empty stack
        Assert.Empty(Calls);
    }

    [Fact]
    public void Each_context_object_gets_its_own_view_and_InitOnce_runs_once_per_view_object()
    {
        var first = new Ctx(PathA);
        Stack.Push(first);
        Stack.Push(new Ctx(PathB));
        Stack.Pop(); // resumes the first view: no second InitOnce
        // The first context is still on the stack after the pop, so its view can be looked up.
        var firstView = (RecordingView)Stack.viewDictionary[first];
        Assert.Equal(1, firstView.initOnceCount);

        var second = new Ctx(PathA);
        Stack.Push(second);
        var secondView = (RecordingView)Stack.viewDictionary[second];
        Assert.NotSame(firstView, secondView);
        Assert.Equal(1, secondView.initOnceCount);
        // One InitOnce for each of the two StackA views. Both are still children of the canvas, as
        // checked next, because the first was paused and not removed.
        Assert.Equal(2, Calls.Count(c => c == "StackA:InitOnce"));
        Assert.Equal(2, Ui.Canvas!.Children.Count(c => c.GameObject.Name == "StackA"));
    }

    [Fact]
    public void A_missing_template_logs_the_error_and_leaves_the_stack_and_the_view_beneath_alone()
    {
        var a = new Ctx(PathA);
        Stack.Push(a);
        // Drops the InitOnce and Enter of the first push, so the empty check below sees only what
        // the failed push does.
        Calls.Clear();
        using var log = new LogCapture();
        Stack.Push(new Ctx("View/Test/NoSuchView"));
        // The message says that the view prefab is empty and gives its path.
        Assert.Contains("View预设体为空，路径为: View/Test/NoSuchView", log.Errors);
        Assert.Empty(Calls); // not paused
        Assert.Equal(1, Stack.Count);
        Assert.Same(a, Stack.PeekOrNull());
    }

    [Fact]
    public void A_mask_is_made_once_behind_the_view_and_survives_pause_and_resume()
    {
        var masked = new Ctx(PathMasked);
        Stack.Push(masked);
        Stack.Push(new Ctx(PathA));
        // Pushing and popping another view takes the masked one through pause and resume; a mask
        // made again on resume would show up as a second child.
        Stack.Pop();
        var view = Stack.viewDictionary[masked];
        var masks = view.Transform.Children.Where(c => c.GameObject.Name == "mask").ToList();
        Assert.Single(masks);
        Assert.Same(view.mask, masks[0].GameObject);
        // Index 0 is drawn first, which puts the mask behind the view's other children.
        Assert.Equal(0, masks[0].GetSiblingIndex());
        var rt = masks[0].GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(Vector2.Zero, rt.anchorMin);
        Assert.Equal(Vector2.One, rt.anchorMax);
        // With the anchors in the parent's corners, these offsets make the mask reach one unit
        // past the view on each side.
        Assert.Equal(new Vector2(-1f, -1f), rt.offsetMin);
        Assert.Equal(new Vector2(1f, 1f), rt.offsetMax);
        Assert.True(masks[0].GameObject.GetComponent<UIMask>()!.touchToClose);
    }

    [Fact]
    public void A_tap_on_the_mask_pops_once_whatever_view_is_on_top()
    {
        Stack.Push(new Ctx(PathMasked));
        Stack.Push(new Ctx(PathB)); // no content of its own, so the tap reaches the mask beneath
        Frame();
        Tap(new Vector2(640f, 360f));
        // The mask belongs to the lower view, yet the tap removes StackB, the top one. A count of
        // 1 also rules out a double pop, which would leave 0.
        Assert.Equal(1, Stack.Count);
        Assert.Equal("StackMasked", Stack.PeekStackTopView());
        Assert.Contains("StackB:Exit", Calls);
        Assert.Contains("StackMasked:Resume", Calls);
    }

    private void Tap(Vector2 screen)
    {
        // Press and release each get a frame of their own, so the input is seen going down and
        // then up.
        Backend.ScriptedInput.SetMouseScreen(screen, true);
        Frame();
        Backend.ScriptedInput.SetMouseScreen(screen, false);
        Frame();
    }

    [Fact]
    public void A_view_slides_its_parts_to_the_target_position_along_its_axis()
    {
        Resources.RegisterTemplate("View/Test/Slide", () =>
        {
            var go = Template("Slide", mask: false);
            var part = UIFactory.Create("Part", go.Transform);
            // Starts far from the target on the y axis, while the x value of 10 must survive the
            // vertical slide.
            part.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(10f, -500f);
            var view = go.GetComponent<RecordingView>()!;
            view.moveTarget.Add(part);
            view.direction = MoveDirection.vertical;
            view.targetPosition = 40f;
            view.moveTime = 0.5f;
            return go;
        });
        var ctx = new Ctx("View/Test/Slide");
        Stack.Push(ctx);
        var part = Stack.viewDictionary[ctx].Transform.Find("Part")!;
        // 40 frames of 1/60 s are about 0.67 s, longer than the move time of 0.5 s, so the slide
        // has ended.
        Frames(40);
        Assert.Equal(40f, part.localPosition.Y, 3);
        Assert.Equal(10f, part.localPosition.X, 3);
    }

    [Theory]
    [InlineData(2000f, 1000f, 1f)]   // 2:1, wider than the reference
    [InlineData(1920f, 1080f, 1f)]   // the reference itself
    [InlineData(1024f, 768f, 0f)]    // 4:3
    [InlineData(1000f, 1000f, 0f)]   // narrower than 4:3
    [InlineData(1500f, 1000f, 0.375f)] // 3:2
    public void Screen_adaptation_matches_by_aspect(float width, float height, float expected)
    {
        // The result rises linearly from 0 at 4:3 to 1 at the 16:9 reference and is clamped
        // outside that range. For 3:2 it is (1.5 - 1.3333) / (1.7778 - 1.3333) = 0.375.
        Assert.Equal(expected, ScreenAdaptation.Match(1920f, 1080f, width, height), 4);
    }

    [Fact]
    public void Screen_adaptation_sets_the_scaler_before_the_first_frame()
    {
        Host.Headless!.HeadlessWindow.Width = 1500;
        Host.Headless.HeadlessWindow.Height = 1000;
        Frame();
        // The starting match of 0.9 differs from the expected 0.375, so the test passes only if
        // ScreenAdaptation overwrites it.
        var canvas = UIFactory.CreateCanvas("Scaled", match: 0.9f);
        canvas.GameObject.AddComponent<ScreenAdaptation>();
        Frame();
        Assert.Equal(0.375f, canvas.GameObject.GetComponent<CanvasScaler>()!.matchWidthOrHeight, 3);
    }

    [Theory]
    [InlineData("View/Common/Setting", "Setting")]
    [InlineData("Setting", "Setting")]
    [InlineData("View/HomeScene/", "")]
    public void A_view_type_is_named_after_the_last_part_of_its_path(string path, string name)
    {
        // The name is the text after the last slash: the whole path if there is none, and empty if
        // the path ends in one.
        var t = new UIType(path);
        Assert.Equal(name, t.Name);
        Assert.Equal($"path : {path} name : {name}", t.ToString());
        Assert.NotEqual(t, new UIType(path)); // identity, not value equality
    }
}
