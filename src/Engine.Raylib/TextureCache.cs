using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures, keyed by the texture object. A texture is uploaded on first use and its pixels
/// again whenever its <see cref="Texture2D.Version"/> moves; its filter follows <see cref="Texture2D.PointFilter"/>.
/// When an engine texture is collected its GPU copy is freed at the end of a later frame (GL calls must stay on
/// the window's thread, so the finaliser only queues the id).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Texture2D, GpuTexture> _table = new();
    private Texture2D? _lastKey;
    private GpuTexture? _lastValue;

    /// <summary>The GPU texture for the engine texture, uploaded or refreshed as needed.</summary>
    public RTexture Get(Texture2D texture)
    {
        GpuTexture? gpu;
        if (ReferenceEquals(texture, _lastKey)) gpu = _lastValue!;
        else if (!_table.TryGetValue(texture, out gpu))
        {
            gpu = Upload(texture);
            _table.AddOrUpdate(texture, gpu);
        }
        _lastKey = texture;
        _lastValue = gpu;

        if (gpu.Version != texture.Version)
        {
            // Quads already batched with the old pixels are drawn first.
            Rlgl.DrawRenderBatchActive();
            fixed (byte* p = texture.Pixels) RL.UpdateTexture(gpu.Texture, p);
            gpu.Version = texture.Version;
        }
        if (gpu.PointFilter != texture.PointFilter)
        {
            Rlgl.DrawRenderBatchActive();
            ApplyFilter(gpu, texture.PointFilter);
        }
        return gpu.Texture;
    }

    private static GpuTexture Upload(Texture2D texture)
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
        var gpu = new GpuTexture(t) { Version = texture.Version };
        ApplyFilter(gpu, texture.PointFilter);
        // A picture is drawn once, never tiled: sampling past an edge must not blend in the opposite edge.
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        return gpu;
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
        _lastKey = null;
        _lastValue = null;
        ReleaseRetired();
    }

    private sealed class GpuTexture(RTexture texture)
    {
        public static readonly ConcurrentQueue<uint> Retired = new();
        public RTexture Texture { get; } = texture;
        public int Version;
        public bool PointFilter;
        private bool _released;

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
