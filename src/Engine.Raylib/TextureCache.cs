using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, keyed by the texture object. A texture is uploaded on first use and its pixels
/// again whenever its <see cref="Texture2D.Version"/> moves; its filter follows <see cref="Texture2D.PointFilter"/>.
/// When an engine texture is collected its GPU copy is freed at the end of a later frame (GL calls must stay on
/// the window's thread, so the finaliser only queues the id).
/// <para>Small smoothly sampled pictures (the generated shapes, parts, icons and the white of plain quads) share
/// atlas pages instead, so a frame of many different parts draws from one texture in a few batches. Their place on
/// the page comes with the texture (<see cref="Region"/>); space on a page is not given back, and once
/// <see cref="MaxPages"/> are full further pictures get textures of their own.</para>
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Side of an atlas page in pixels.</summary>
    public const int PageSize = 2048;
    /// <summary>Largest side of a picture that goes onto a page.</summary>
    public const int MaxAtlasSide = 256;
    public const int MaxPages = 4;

    private readonly ConditionalWeakTable<Texture2D, GpuTexture> _table = new();
    private readonly List<(RTexture Texture, AtlasPacker Packer)> _pages = new();
    private byte[] _bordered = Array.Empty<byte>();
    private Texture2D? _lastKey;
    private GpuTexture? _lastValue;

    /// <summary>
    /// Where a picture is: a GPU texture and the part of it (texture coordinates) that holds the picture, whether
    /// every pixel of the picture is fully opaque, the part of the picture that shows and its widest band of fully
    /// opaque rows (both in its own coordinates).
    /// </summary>
    public readonly record struct Region(uint Id, float U0, float V0, float USize, float VSize, bool Opaque, VisibleRect Visible,
        VisibleRect OpaqueRows);

    /// <summary>The GPU copy of the engine texture, uploaded or refreshed as needed.</summary>
    public Region Get(Texture2D texture)
    {
        GpuTexture? gpu;
        if (ReferenceEquals(texture, _lastKey)) gpu = _lastValue!;
        else if (!_table.TryGetValue(texture, out gpu))
        {
            gpu = Upload(texture);
            _table.AddOrUpdate(texture, gpu);
        }
        if (gpu.InAtlas && texture.PointFilter)
        {
            // A page is sampled smoothly; a picture switched to nearest sampling moves to a texture of its own.
            gpu = UploadAlone(texture);
            _table.AddOrUpdate(texture, gpu);
        }
        _lastKey = texture;
        _lastValue = gpu;

        if (gpu.Version != texture.Version)
        {
            // Quads already batched with the old pixels are drawn first.
            Rlgl.DrawRenderBatchActive();
            if (gpu.InAtlas) WriteToPage(gpu, texture);
            else fixed (byte* p = texture.Pixels) RL.UpdateTexture(gpu.Texture, p);
            gpu.Version = texture.Version;
            var (opaque, visible, rows) = Look(texture);
            gpu.Region = gpu.Region with { Opaque = opaque, Visible = visible, OpaqueRows = rows };
        }
        if (!gpu.InAtlas && gpu.PointFilter != texture.PointFilter)
        {
            Rlgl.DrawRenderBatchActive();
            ApplyFilter(gpu, texture.PointFilter);
        }
        return gpu.Region;
    }

    private GpuTexture Upload(Texture2D texture)
    {
        if (texture.PointFilter || texture.Width > MaxAtlasSide || texture.Height > MaxAtlasSide) return UploadAlone(texture);
        for (var i = 0; i <= _pages.Count; i++)
        {
            if (i == _pages.Count)
            {
                if (_pages.Count >= MaxPages || !AddPage()) break;
            }
            var (page, packer) = _pages[i];
            if (!packer.TryPlace(texture.Width, texture.Height, out var x, out var y)) continue;
            var (opaque, visible, rows) = Look(texture);
            var gpu = new GpuTexture(page, inAtlas: true)
            {
                X = x, Y = y,
                Region = new Region(page.Id, x / (float)PageSize, y / (float)PageSize, texture.Width / (float)PageSize, texture.Height / (float)PageSize,
                    opaque, visible, rows),
            };
            WriteToPage(gpu, texture);
            gpu.Version = texture.Version;
            return gpu;
        }
        return UploadAlone(texture);
    }

    private bool AddPage()
    {
        var image = RL.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        var page = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (page.Id == 0)
        {
            Log.Error("could not make a texture atlas page on the GPU");
            return false;
        }
        RL.SetTextureFilter(page, TextureFilter.Bilinear);
        RL.SetTextureWrap(page, TextureWrap.Clamp);
        _pages.Add((page, new AtlasPacker(PageSize)));
        return true;
    }

    /// <summary>Writes the picture with its border into its place on the page.</summary>
    private void WriteToPage(GpuTexture gpu, Texture2D texture)
    {
        int pw = texture.Width + 2 * AtlasPacker.Border, ph = texture.Height + 2 * AtlasPacker.Border;
        if (_bordered.Length < pw * ph * 4) _bordered = new byte[pw * ph * 4];
        AtlasPacker.CopyWithBorder(texture, _bordered);
        fixed (byte* p = _bordered)
            RL.UpdateTextureRec(gpu.Texture, new Rectangle(gpu.X - AtlasPacker.Border, gpu.Y - AtlasPacker.Border, pw, ph), p);
    }

    private static GpuTexture UploadAlone(Texture2D texture)
    {
        RTexture t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = RL.LoadTextureFromImage(image);
        }
        if (t.Id == 0) Log.Error($"could not upload {texture} to the GPU");
        var (opaque, visible, rows) = Look(texture);
        var gpu = new GpuTexture(t, inAtlas: false) { Version = texture.Version, Region = new Region(t.Id, 0f, 0f, 1f, 1f, opaque, visible, rows) };
        ApplyFilter(gpu, texture.PointFilter);
        // A picture is drawn once, never tiled: sampling past an edge must not blend in the opposite edge.
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>Whether every pixel is opaque, the part of the picture that shows and its widest band of opaque rows.</summary>
    private static (bool Opaque, VisibleRect Visible, VisibleRect OpaqueRows) Look(Texture2D texture) =>
        IsOpaque(texture) ? (true, VisibleRect.Whole, VisibleRect.Whole) : (false, VisibleRect.Of(texture), VisibleRect.OpaqueRowsOf(texture));

    private static bool IsOpaque(Texture2D texture)
    {
        var px = texture.Pixels;
        for (var i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return px.Length > 0;
    }

    private static void ApplyFilter(GpuTexture gpu, bool point)
    {
        gpu.PointFilter = point;
        RL.SetTextureFilter(gpu.Texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    /// <summary>Frees the GPU copies of engine textures that were collected.</summary>
    public void ReleaseRetired()
    {
        while (GpuTexture.Retired.TryDequeue(out var id)) Rlgl.UnloadTexture(id);
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _table) gpu.Release();
        _table.Clear();
        foreach (var (page, _) in _pages) RL.UnloadTexture(page);
        _pages.Clear();
        _lastKey = null;
        _lastValue = null;
        ReleaseRetired();
    }

    /// <summary>A texture of its own, or a place on an atlas page (which the page owns).</summary>
    private sealed class GpuTexture
    {
        public static readonly ConcurrentQueue<uint> Retired = new();
        public RTexture Texture { get; }
        public bool InAtlas { get; }
        public Region Region;
        /// <summary>Where the picture starts on its page.</summary>
        public int X, Y;
        public int Version;
        public bool PointFilter;
        private bool _released;

        public GpuTexture(RTexture texture, bool inAtlas)
        {
            Texture = texture;
            InAtlas = inAtlas;
            _released = inAtlas;
            if (inAtlas) GC.SuppressFinalize(this);
        }

        public void Release()
        {
            if (_released) return;
            _released = true;
            GC.SuppressFinalize(this);
            if (Texture.Id != 0) Rlgl.UnloadTexture(Texture.Id);
        }

        ~GpuTexture()
        {
            if (!_released && Texture.Id != 0) Retired.Enqueue(Texture.Id);
        }
    }
}
