using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wexmoor.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, uploaded again when the texture's version changes,
/// bilinear and clamped; released once the engine texture has been collected.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> entries = [];
    private int sweepCountdown = 120;

    public int Count => entries.Count;

    public unsafe uint Get(Texture texture)
    {
        if (entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) RL.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
            }
            return e.Gpu.Id;
        }
        uint id;
        fixed (byte* p = texture.Pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(gpu, TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        entries[texture.Id] = new Entry(new WeakReference<Texture>(texture), gpu, texture.Version);
        return id;
    }

    /// <summary>Called once per frame; now and then frees the GPU copies of collected textures.</summary>
    public void EndFrame()
    {
        if (--sweepCountdown > 0) return;
        sweepCountdown = 120;
        List<int>? dead = null;
        foreach (var (key, e) in entries)
        {
            if (!e.Source.TryGetTarget(out _)) (dead ??= []).Add(key);
        }
        if (dead is null) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var key in dead)
        {
            RL.UnloadTexture(entries[key].Gpu);
            entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) RL.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private sealed class Entry(WeakReference<Texture> source, Texture2D gpu, int version)
    {
        public WeakReference<Texture> Source { get; } = source;

        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = version;
    }
}
