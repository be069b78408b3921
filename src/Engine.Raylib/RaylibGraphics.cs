using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's primitives with Raylib. Quads and triangles go straight into Raylib's vertex batch;
/// textures and fonts are uploaded on first use and again when they change. Nothing here allocates per
/// draw call: text is encoded into a reused buffer.
/// <para>While the window is at its logical size a frame is drawn straight into the window; a screen pass or a
/// screenshot that needs the picture so far copies it into the frame target first. A resized window gets its
/// frame drawn into that target, then shown scaled to fit with black bars on the sides left over, so the game's
/// view keeps its size and shape.</para>
/// </summary>
internal sealed unsafe class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly TextureCache _textures = new();
    private readonly FontCache _fonts = new();
    private readonly Stack<(int x, int y, int w, int h)> _clips = new();
    private (int x, int y, int w, int h) _scissor;
    private bool _scissorOn;
    private readonly TextBuffer _text = new();

    private readonly RenderTexture2D _frame;
    /// <summary>This frame is drawn straight into the window (not into <see cref="_frame"/>).</summary>
    private bool _direct;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColorBufferBit = 0x4000;

    // The binding's own declaration of this call lacks its arguments.
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public RaylibGraphics(RaylibWindow window)
    {
        _window = window;
        _frame = RL.LoadRenderTexture(window.Width, window.Height);
        if (_frame.Id == 0) throw new InvalidOperationException("the frame's render target could not be made");
        RL.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_frame.Texture, TextureWrap.Clamp);
        ScreenEffects = new RaylibScreenEffects(this);
    }

    public RaylibScreenEffects ScreenEffects { get; }

    /// <summary>The fonts as loaded (measured from the game's thread while drawing runs on its own).</summary>
    internal FontCache Fonts => _fonts;

    /// <summary>The frame target's size: the window's logical size.</summary>
    internal int FrameWidth => _window.Width;
    internal int FrameHeight => _window.Height;

    /// <summary>The frame drawn so far, as a texture of the logical size (copied out of the window when drawn straight into it).</summary>
    internal Raylib_cs.Texture2D CaptureFrame()
    {
        Flush();
        if (_direct) CopyWindowToFrame();
        return _frame.Texture;
    }

    /// <summary>Copies what the window holds into the frame target; drawing goes on into the window.</summary>
    private void CopyWindowToFrame()
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _frame.Id);
        // Both hold their rows bottom first, so a straight copy keeps the picture the right way up.
        BlitFramebuffer(0, 0, FrameWidth, FrameHeight, 0, 0, FrameWidth, FrameHeight, (int)ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Draws everything batched so far (before the target or the blending changes), and blends again.</summary>
    internal void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_blendOff) return;
        Rlgl.EnableColorBlend();
        _blendOff = false;
    }

    /// <summary>
    /// Quads of at least this many pixels that are fully opaque (picture and tint) are drawn without blending:
    /// a software rasteriser then writes them without reading what lies under them. Smaller ones stay blended, so
    /// that plain bars and icons among the units do not break the batch.
    /// </summary>
    private const float OpaqueAreaMin = 40_000f;
    private bool _blendOff;

    /// <summary>Switches blending off for an opaque quad, back on for anything else, drawing the batch first when it changes.</summary>
    private void Blend(bool on)
    {
        if (on != _blendOff) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    private static float Area(in Quad q)
    {
        // Twice the signed area of the four corners, halved.
        var a = (q.p0.X * q.p1.Y - q.p1.X * q.p0.Y) + (q.p1.X * q.p2.Y - q.p2.X * q.p1.Y)
            + (q.p2.X * q.p3.Y - q.p3.X * q.p2.Y) + (q.p3.X * q.p0.Y - q.p0.X * q.p3.Y);
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>
    /// Vertices handed over between two flushes of the driver's queue. A software rasteriser draws nothing of a frame
    /// until its commands are flushed; handing them over in parts lets its threads draw the first part while the
    /// rest of the frame is still being given. Parts much smaller than this cost more in set-up than they save.
    /// </summary>
    private const int FlushVertices = 6000;
    private int _sinceFlush;

    /// <summary>Counts vertices handed over, and flushes the batch and the driver's queue every <see cref="FlushVertices"/>.</summary>
    private void Submitted(int vertices)
    {
        _sinceFlush += vertices;
        if (_sinceFlush < FlushVertices) return;
        _sinceFlush = 0;
        Rlgl.DrawRenderBatchActive();
        GlFlush.Flush();
    }

    /// <summary>Goes on drawing into the frame (after a screen pass drew into a target of its own).</summary>
    internal void BindFrame()
    {
        Flush();
        if (_direct) RL.EndTextureMode();
        else RL.BeginTextureMode(_frame);
    }

    /// <summary>
    /// Set when frames are drawn on a thread of their own (<see cref="DrawThread"/>): the thread that owns the window
    /// then polls the events and paces the frames, and this side only draws and shows them.
    /// </summary>
    internal bool OnDrawThread { get; set; }

    public void BeginFrame(Color clearColor)
    {
        ShowHandedOver();
        RL.BeginDrawing();
        var box = _window.Letterbox;
        _direct = box.X < 0.5f && box.Y < 0.5f && Math.Abs(box.Scale - 1f) < 1e-4f
            && RL.GetRenderWidth() == FrameWidth && RL.GetRenderHeight() == FrameHeight;
        if (!_direct) RL.BeginTextureMode(_frame);
        else if (OnDrawThread) ResetWindowView();
        _sinceFlush = 0;
        // Quads and triangles arrive in either winding (mirrored sprites turn them over), so draw both faces.
        Rlgl.DisableBackfaceCulling();
        RL.ClearBackground(ToRaylib(clearColor));
    }

    /// <summary>
    /// Sets the window's view (viewport and projection) afresh: the window thread's resize handling sets it too,
    /// and on that thread it can land between two draws of a frame, so every frame starts from a known view.
    /// </summary>
    private void ResetWindowView()
    {
        Rlgl.Viewport(0, 0, FrameWidth, FrameHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, FrameWidth, FrameHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void EndFrame() => EndFrame(_window.TakeScreenshotRequest());

    /// <summary>Ends the frame, writing it to <paramref name="screenshotPath"/> first when one is given.</summary>
    internal void EndFrame(string? screenshotPath)
    {
        while (_clips.Count > 0) EndClip();
        Flush();
        if (_direct)
        {
            if (screenshotPath is not null)
            {
                CaptureFrame();
                _window.Capture(_frame, screenshotPath);
            }
            HandOver();
            return;
        }
        RL.EndTextureMode();
        if (screenshotPath is not null) _window.Capture(_frame, screenshotPath);
        var box = _window.Letterbox;
        // At its logical size the frame covers the window whole: clearing the bars would only be drawn over.
        if (box.X >= 0.5f || box.Y >= 0.5f) RL.ClearBackground(ToRaylib(Color.Black));
        ScreenEffects.Blit(_frame.Texture, new Rectangle(box.X, box.Y, FrameWidth * box.Scale, FrameHeight * box.Scale), ToRaylib(Color.White));
        HandOver();
    }

    /// <summary>A frame was handed to the driver and is shown when the next one begins.</summary>
    private bool _handedOver;

    /// <summary>
    /// Ends the frame's drawing without waiting for it: the driver is told to draw what is left, the window waits
    /// out the frame's slot under a cap, and the frame is shown when the next one begins. Showing it (swapping the
    /// window's buffers) waits until the driver has drawn it all; until then the game's next update runs beside the
    /// driver's drawing instead of after it. On the drawing thread that thread shows it (<see cref="Present"/>)
    /// before it plays the next frame.
    /// </summary>
    private void HandOver()
    {
        GlFlush.Flush();
        if (OnDrawThread) return;
        _handedOver = true;
        _window.FrameHandedOver();
    }

    /// <summary>Shows the frame handed over last, if any, and takes in the input polled as it was shown.</summary>
    private void ShowHandedOver()
    {
        if (!_handedOver) return;
        _handedOver = false;
        RL.EndDrawing();
        _window.FrameShown();
        ReleaseRetired();
    }

    /// <summary>
    /// Shows the frame ended last, on the drawing thread: waits for the driver to draw it and swaps the window's
    /// buffers, without the event poll that ending a frame in Raylib does (the window's own thread polls).
    /// </summary>
    internal void Present()
    {
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
        ReleaseRetired();
    }

    // GPU objects replaced or dropped during the frame may still have been drawn in it; free them now.
    private void ReleaseRetired()
    {
        _textures.ReleaseRetired();
        _fonts.ReleaseRetired();
    }

    public void DrawQuad(Texture2D? texture, in Quad quad, Color tint)
    {
        var q = quad;
        var region = _textures.Get(texture ?? Texture2D.White);
        // See-through margins of the picture are left out of the quad: the rasteriser shades no pixels for them.
        if (QuadClip.ToPicture(ref q, region.Visible) == QuadClipResult.Empty) return;
        var solid = tint.A8 == 255;
        if (solid && !region.Opaque && !region.OpaqueRows.IsEmpty && Area(q) >= OpaqueAreaMin)
        {
            // A large picture with a wide band of opaque rows (a ground strip under its fringe): the band is drawn
            // without blending, the rows above and below it blended, edge to edge.
            var band = q;
            if (QuadClip.ToPicture(ref band, region.OpaqueRows) == QuadClipResult.Clipped && Area(band) >= OpaqueAreaMin)
            {
                var rows = region.OpaqueRows;
                var above = q;
                if (QuadClip.ToPicture(ref above, rows with { V0 = float.NegativeInfinity, V1 = rows.V0 }) == QuadClipResult.Clipped)
                    DrawPiece(region, above, tint, blend: true);
                DrawPiece(region, band, tint, blend: false);
                var below = q;
                if (QuadClip.ToPicture(ref below, rows with { V0 = rows.V1, V1 = float.PositiveInfinity }) == QuadClipResult.Clipped)
                    DrawPiece(region, below, tint, blend: true);
                return;
            }
        }
        DrawPiece(region, q, tint, blend: !(region.Opaque && solid && Area(q) >= OpaqueAreaMin));
    }

    private void DrawPiece(in TextureCache.Region region, Quad q, Color tint, bool blend)
    {
        if (_clips.TryPeek(out var clip))
        {
            var cut = QuadClip.ToRect(ref q, clip.x, clip.y, clip.x + clip.w, clip.y + clip.h);
            if (cut == QuadClipResult.Empty) return;
            if (cut == QuadClipResult.NotAxisAligned) NeedScissor();
        }
        Blend(blend);
        Rlgl.CheckRenderBatchLimit(4);
        // Pictures on the same atlas page keep one texture, so their quads stay in one draw of the batch.
        Rlgl.SetTexture(region.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R8, tint.G8, tint.B8, tint.A8);
        // Raylib's own quads run top-left, bottom-left, bottom-right, top-right; ours run the other way round.
        Vertex(region, q.uv0, q.p0);
        Vertex(region, q.uv3, q.p3);
        Vertex(region, q.uv2, q.p2);
        Vertex(region, q.uv1, q.p1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Submitted(4);
    }

    /// <summary>A corner, its picture coordinate (clamped to the picture, as a texture of its own would be) placed in the picture's region.</summary>
    private static void Vertex(in TextureCache.Region r, Vector2 uv, Vector2 p)
    {
        Rlgl.TexCoord2f(r.U0 + Math.Clamp(uv.X, 0f, 1f) * r.USize, r.V0 + Math.Clamp(uv.Y, 0f, 1f) * r.VSize);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color)
    {
        var n = points.Length - points.Length % 3;
        if (n == 0) return;
        Blend(true);
        NeedScissor();
        Rlgl.CheckRenderBatchLimit(n);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        for (var i = 0; i < n; i++) Rlgl.Vertex2f(points[i].X, points[i].Y);
        Rlgl.End();
        Submitted(n);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Blend(true);
        NeedScissor();
        RL.DrawLineEx(from, to, thickness, ToRaylib(color));
        Submitted(4);
    }

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Blend(true);
        NeedScissor();
        var rf = _fonts.Get(font, fontSize);
        fixed (byte* p = _text.Encode(text))
            RL.DrawTextPro(rf, (sbyte*)p, position, Vector2.Zero, rotationDegrees, fontSize, spacing, ToRaylib(color));
        Submitted(4 * text.Length);
    }

    /// <remarks>
    /// Drawn as one merged picture of the four copies where the font has a rim font at that size (one quad a glyph
    /// instead of four). Four copies overlap in pairs along a glyph's straight edges, so the merged rim is drawn at
    /// the alpha two of them give there.
    /// </remarks>
    public void DrawTextRim(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Vector2 offset, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (!_fonts.TryGetRim(font, fontSize, offset, out var rim))
        {
            TextRim.DrawCopies(this, font, text, position, fontSize, spacing, rotationDegrees, offset, color);
            return;
        }
        Blend(true);
        NeedScissor();
        var clear = 1f - color.a;
        var c = ToRaylib(color);
        c.A = (byte)MathF.Round(Math.Clamp(1f - clear * clear, 0f, 1f) * 255f);
        fixed (byte* p = _text.Encode(text))
            RL.DrawTextPro(rim, (sbyte*)p, position, Vector2.Zero, rotationDegrees, fontSize, spacing, c);
        Submitted(4 * text.Length);
    }

    public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        var rf = _fonts.Get(font, fontSize);
        fixed (byte* p = _text.Encode(text))
            return RL.MeasureTextEx(rf, (sbyte*)p, fontSize, spacing);
    }

    /// <remarks>
    /// A clip costs nothing until something needs it: axis-aligned quads are cut to it on the spot
    /// (<see cref="QuadClip"/>), and only text, lines, triangles and turned quads switch the scissor on, which ends
    /// the batch of draws so far.
    /// </remarks>
    public void BeginClip(int x, int y, int width, int height)
    {
        // Nested clips only ever narrow what is drawn.
        if (_clips.TryPeek(out var outer))
        {
            var x1 = Math.Min(x + width, outer.x + outer.w);
            var y1 = Math.Min(y + height, outer.y + outer.h);
            x = Math.Max(x, outer.x);
            y = Math.Max(y, outer.y);
            width = x1 - x;
            height = y1 - y;
        }
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        _clips.Push((x, y, width, height));
    }

    public void EndClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_scissorOn)
        {
            RL.EndScissorMode();
            _scissorOn = false;
        }
    }

    /// <summary>Switches the scissor to the innermost clip, for a draw that cannot be cut on the spot.</summary>
    private void NeedScissor()
    {
        if (!_clips.TryPeek(out var clip)) return;
        if (_scissorOn && _scissor == clip) return;
        RL.BeginScissorMode(clip.x, clip.y, clip.w, clip.h);
        _scissor = clip;
        _scissorOn = true;
    }

    internal static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        ScreenEffects.Dispose();
        RL.UnloadRenderTexture(_frame);
        _textures.Dispose();
        _fonts.Dispose();
    }
}
