using Raylib_cs;

namespace Bulwark.Desktop;

/// <summary>
/// Glyph atlases of the game's font, baked at the pixel size the text is shown at so that it stays
/// crisp at every window size. Sizes are grouped into buckets; at most <see cref="Capacity"/> atlases
/// are kept (the least recently used goes first), and at most one new atlas is baked per frame: text
/// whose size is still growing in an animation borrows the nearest atlas until its own is ready.
/// </summary>
public sealed class FontAtlasCache : IDisposable
{
    public const int Capacity = 16;

    /// <summary>
    /// The smallest atlas. Below 12 px the font's tallest glyphs (brackets, braces, the bar) round to a
    /// pixel more than the size they are baked at (the window library then warns for each of them), and
    /// text that small is drawn just as well from the 12 px atlas scaled down.
    /// </summary>
    public const int MinPixels = 12;
    public const int MaxPixels = 200;

    /// <summary>Printable ASCII and the few symbols the game's texts use.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string fontPath;
    private readonly Entry[] entries = new Entry[Capacity];
    private int count;
    private long frame;
    private int bakedThisFrame;

    private struct Entry
    {
        public int Bucket;
        public Font Font;
        public long LastUsed;
    }

    public FontAtlasCache(string fontPath)
    {
        if (!File.Exists(fontPath))
        {
            throw new FileNotFoundException($"The game's font is missing: {fontPath}", fontPath);
        }
        this.fontPath = fontPath;
    }

    public int Count => count;

    /// <summary>
    /// The bucket a pixel size is baked at: 2 px steps up to 64 px, 4 px up to 128 px, 8 px beyond,
    /// within <see cref="MinPixels"/>..<see cref="MaxPixels"/>.
    /// </summary>
    public static int BucketFor(float pixels)
    {
        if (float.IsNaN(pixels))
        {
            return MinPixels;
        }
        float p = Math.Clamp(pixels, MinPixels, MaxPixels);
        int step = p <= 64f ? 2 : p <= 128f ? 4 : 8;
        int bucket = (int)MathF.Round(p / step) * step;
        return Math.Clamp(bucket, MinPixels, MaxPixels);
    }

    /// <summary>Starts a frame: atlases not used since the last frame may be replaced from now on.</summary>
    public void BeginFrame()
    {
        frame++;
        bakedThisFrame = 0;
    }

    /// <summary>The atlas to draw text of <paramref name="pixels"/> window pixels with.</summary>
    public Font Get(float pixels)
    {
        int bucket = BucketFor(pixels);
        int nearest = -1;
        for (int i = 0; i < count; i++)
        {
            if (entries[i].Bucket == bucket)
            {
                entries[i].LastUsed = frame;
                return entries[i].Font;
            }
            if (nearest < 0 || Closer(entries[i].Bucket, entries[nearest].Bucket, bucket))
            {
                nearest = i;
            }
        }
        if (nearest >= 0 && bakedThisFrame >= 1)
        {
            entries[nearest].LastUsed = frame;
            return entries[nearest].Font;
        }
        return Bake(bucket);
    }

    // Prefers the closer bucket, and a larger one on a tie (scaling down stays sharper than up).
    private static bool Closer(int candidate, int best, int wanted)
    {
        int dc = Math.Abs(candidate - wanted), db = Math.Abs(best - wanted);
        return dc < db || (dc == db && candidate > best);
    }

    private Font Bake(int bucket)
    {
        int slot = count;
        if (count == Capacity)
        {
            slot = LeastRecentlyUsed();
            if (slot < 0)
            {
                // Every atlas is in use this frame; unloading one now would pull it from under the
                // batch that is still being drawn. Borrow the closest instead.
                int best = 0;
                for (int i = 1; i < count; i++)
                {
                    if (Closer(entries[i].Bucket, entries[best].Bucket, bucket))
                    {
                        best = i;
                    }
                }
                return entries[best].Font;
            }
            Raylib.UnloadFont(entries[slot].Font);
        }
        else
        {
            count++;
        }
        var font = Raylib.LoadFontEx(fontPath, bucket, Codepoints, Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            throw new InvalidOperationException($"The font '{fontPath}' could not be loaded at {bucket} px.");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        entries[slot] = new Entry { Bucket = bucket, Font = font, LastUsed = frame };
        bakedThisFrame++;
        return font;
    }

    /// <summary>Every size an atlas can be baked at, smallest first.</summary>
    public static IEnumerable<int> Buckets()
    {
        for (int bucket = MinPixels; bucket <= MaxPixels; bucket += bucket < 64 ? 2 : bucket < 128 ? 4 : 8)
        {
            yield return bucket;
        }
    }

    /// <summary>
    /// The glyphs of the font at <paramref name="pixels"/> that come out taller than that size, by code
    /// point, as the window library rasterises them for an atlas (no window needed).
    /// </summary>
    public static unsafe List<int> GlyphsTallerThanSize(string fontPath, int pixels)
    {
        var data = File.ReadAllBytes(fontPath);
        var tall = new List<int>();
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, pixels, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                throw new InvalidOperationException($"The font '{fontPath}' could not be read.");
            }
            try
            {
                for (int i = 0; i < Codepoints.Length; i++)
                {
                    if (glyphs[i].Image.Height > pixels)
                    {
                        tall.Add(glyphs[i].Value);
                    }
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, Codepoints.Length);
            }
        }
        return tall;
    }

    private int LeastRecentlyUsed()
    {
        int slot = -1;
        for (int i = 0; i < count; i++)
        {
            if (entries[i].LastUsed < frame && (slot < 0 || entries[i].LastUsed < entries[slot].LastUsed))
            {
                slot = i;
            }
        }
        return slot;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        foreach (char c in "×•…←↑→↓°·–—€")
        {
            list.Add(c);
        }
        return list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadFont(entries[i].Font);
        }
        count = 0;
    }
}
