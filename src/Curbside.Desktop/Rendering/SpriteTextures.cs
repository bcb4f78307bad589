using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Sprites on the graphics card, uploaded once and again only when a sprite's version moves;
/// a texture no frame asked for in <see cref="KeepUnused"/> frames is released.
/// </summary>
internal sealed unsafe class SpriteTextures(bool mipmaps) : IDisposable
{
    /// <summary>Frames a texture stays on the card after it was last used.</summary>
    public const int KeepUnused = 300;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = [];
    private long _frame;

    /// <summary>
    /// Makes one small texture the way every other is made, and lets it go: a software renderer
    /// compiles its code for the mipmaps at their first use (60-95 ms under llvmpipe; an 8 x 8
    /// texture does not do it, its mipmaps are made another way), which would otherwise fall in
    /// the first frame that shows a picture on a surface (the menu's poster).
    /// </summary>
    public void WarmUp()
    {
        var pixels = new byte[96 * 54 * 4];
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = 96, Height = 54, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.UnloadTexture(texture);
    }

    /// <summary>Textures on the card now.</summary>
    public int Count => _entries.Count;

    /// <summary>Counts a frame; every <see cref="KeepUnused"/> frames, releases what went unused that long.</summary>
    public void NextFrame()
    {
        if (++_frame % KeepUnused != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (sprite, entry) in _entries)
        {
            if (_frame - entry.LastUsed >= KeepUnused)
            {
                _stale.Add(sprite);
            }
        }

        foreach (var sprite in _stale)
        {
            _entries.Remove(sprite, out var entry);
            Raylib.UnloadTexture(entry!.Texture);
        }
    }

    /// <summary>The texture of <paramref name="sprite"/> as it is now, uploading it first when it is new or changed.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version)
            {
                fixed (byte* p = sprite.Pixels)
                {
                    Raylib.UpdateTexture(entry.Texture, p);
                }

                if (mipmaps)
                {
                    var t = entry.Texture;
                    Raylib.GenTextureMipmaps(ref t);
                    entry.Texture = t;
                }

                entry.Version = sprite.Version;
            }

            entry.LastUsed = _frame;
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (mipmaps)
        {
            // Far ad boards and signs shrink to a few pixels: mipmaps keep them from shimmering.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        _entries.Add(sprite, new Entry { Texture = texture, Version = sprite.Version, LastUsed = _frame });
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture { get; set; }

        public int Version { get; set; }

        public long LastUsed { get; set; }
    }
}
