using System.Runtime.CompilerServices;
using Engine.Logging;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Engine.Rendering.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, keyed weakly so a texture the engine drops can be collected. Pixels are stored
/// with premultiplied alpha, which is what the sprite batch blends with; a texture is sent again when its version moves.
/// </summary>
public sealed class TextureCache
{
    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Uploads { get; private set; }

    /// <summary>The GPU texture, or null when the data cannot be decoded (reported once per texture).</summary>
    public XnaTexture? Get(EngineTexture texture)
    {
        var entry = _entries.GetOrCreateValue(texture);
        if (entry.Gpu is { IsDisposed: false } gpu && entry.Version == texture.Version) return gpu;
        if (entry.Failed && entry.Version == texture.Version) return null;
        entry.Version = texture.Version;
        try
        {
            entry.Gpu = Upload(texture, entry.Gpu);
            entry.Failed = false;
            Uploads++;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            entry.Failed = true;
            Log.Warning($"Texture '{texture.Name}' could not be loaded: {e.Message}");
        }
        return entry.Gpu;
    }

    private XnaTexture Upload(EngineTexture texture, XnaTexture? previous)
    {
        if (texture.Png is { } png)
        {
            previous?.Dispose();
            using var stream = new MemoryStream(png, writable: false);
            return XnaTexture.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        var rgba = texture.Rgba!;
        var target = previous is { IsDisposed: false } p && p.Width == texture.Width && p.Height == texture.Height
            ? p
            : new XnaTexture(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        if (!ReferenceEquals(target, previous)) previous?.Dispose();
        target.SetData(Premultiply(rgba));
        return target;
    }

    internal static byte[] Premultiply(byte[] rgba)
    {
        var copy = new byte[rgba.Length];
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            copy[i] = (byte)((rgba[i] * a + 127) / 255);
            copy[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            copy[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            copy[i + 3] = (byte)a;
        }
        return copy;
    }

    private sealed class Entry
    {
        public XnaTexture? Gpu;
        public int Version = -1;
        public bool Failed;
    }
}
