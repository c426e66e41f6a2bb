/*
 * Draws text from glyph atlases that raylib rasterises per font and pixel size. DrawText lets the
 * font lay the text out into glyphs, gets one atlas for each font that occurs, then draws each
 * glyph as a scaled piece of the atlas texture. A font's atlases live in a FontAtlases object in
 * its BackendData, which collects the characters seen and rebuilds an atlas when new ones appear.
 * The glyph list and the font-to-atlas map are shared scratch storage, refilled at each call, so
 * DrawText must not run twice at once.
 */
using System.Numerics;
using Hotframe.Engine.Drawing.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hotframe.Engine.Drawing.Raylib;

public sealed partial class RaylibBackend
{
    /// <summary>
    /// Sizes outside these limits are drawn by scaling: size 3 uses the 6 pixel atlas at half
    /// scale, size 400 the 160 pixel one at 2.5.
    /// </summary>
    private const int MinAtlasSize = 6;
    private const int MaxAtlasSize = 160;

    private readonly List<PlacedGlyph> glyphs = [];
    private readonly Dictionary<Font, Atlas> textAtlases = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Lets UnloadFonts reach the atlases when the backend closes, without keeping track of the
    /// fonts themselves.
    /// </summary>
    private readonly List<FontAtlases> loadedFonts = [];

    /// <summary>
    /// Measuring uses the font's own metrics, so it needs no atlas and no current target.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float size) => font.Measure(text, size);

    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        targets.RequireTarget("DrawText");
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A <= 0)
            return;
        font.Layout(text, size, glyphs);
        if (glyphs.Count == 0)
            return;
        // Usually one font; more where the text borrows characters from installed fonts.
        textAtlases.Clear();
        // Atlases are settled before the first glyph is drawn. For receives the whole list, so new
        // characters of one font share a single rebuild.
        foreach (var glyph in glyphs)
            if (!textAtlases.ContainsKey(glyph.Font))
                textAtlases[glyph.Font] = Atlases(glyph.Font).For(size, glyphs);
        var tint = ToRaylib(color);
        foreach (var glyph in glyphs)
        {
            var atlas = textAtlases[glyph.Font];
            // A character missing from the atlas is drawn as a question mark, or skipped when that
            // is missing too.
            if (!atlas.Index.TryGetValue(glyph.Codepoint, out var index)
                && !atlas.Index.TryGetValue('?', out index))
                continue;
            // Glyphs are rasterised at the whole pixel size nearest to the one asked for; whole-pixel
            // positions keep them sharp.
            var scale = size / atlas.Font.BaseSize;
            // Empty pixels around each glyph in the atlas. They are included in the source
            // rectangle, so the offsets below move back by the same amount.
            var padding = atlas.Font.GlyphPadding;
            Rectangle rec;
            GlyphInfo info;
            unsafe
            {
                rec = atlas.Font.Recs[index];
                info = atlas.Font.Glyphs[index];
            }
            var x = MathF.Round(position.X + glyph.X) + (info.OffsetX - padding) * scale;
            // The built-in font is laid out in fixed cells; centring each glyph in its cell reads evenly.
            if (glyph.Font.IsBuiltIn)
                x += MathF.Round((font.Advance(glyph.Codepoint, size) - rec.Width * scale) / 2);
            var y = MathF.Round(position.Y + glyph.Y) + (info.OffsetY - padding) * scale;
            // With padding 4, an 8x12 glyph is cut out as 16x20, starting 4 pixels further left
            // and up.
            var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
            var destination = new Rectangle(x, y, source.Width * scale, source.Height * scale);
            RL.DrawTexturePro(atlas.Font.Texture, source, destination, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>
    /// Makes the holder on first use, or when the font's present one belongs to another backend.
    /// </summary>
    private FontAtlases Atlases(Font font)
    {
        if (font.BackendData is FontAtlases held && held.Owner == this)
            return held;
        var made = new FontAtlases(this, font);
        font.BackendData = made;
        loadedFonts.Add(made);
        return made;
    }

    /// <summary>
    /// Unloads directly instead of through the release queue, so it must run while the window is
    /// still open.
    /// </summary>
    private void UnloadFonts()
    {
        foreach (var atlases in loadedFonts)
            atlases.UnloadAll();
        loadedFonts.Clear();
    }

    /// <summary>One font's glyph atlases, one per pixel size in use, each holding every character seen so far.</summary>
    private sealed class FontAtlases(RaylibBackend owner, Font font)
    {
        private const int MaxSizes = 12;
        private static readonly int[] CommonCodepoints = BuildCommon();

        private readonly Dictionary<int, Atlas> bySize = [];
        /// <summary>
        /// Only grows. Starting with the common characters spares ordinary text a rebuild for each
        /// new letter.
        /// </summary>
        private readonly HashSet<int> codepoints = [.. CommonCodepoints];
        private readonly Font font = font;
        /// <summary>
        /// Counts calls to For; the number stamped on an atlas grows with each use, so it orders
        /// uses without a clock.
        /// </summary>
        private long uses;

        public RaylibBackend Owner { get; } = owner;

        public Atlas For(float size, List<PlacedGlyph> needed)
        {
            // Size 15.4 shares the atlas for 15. The built-in font has one fixed bitmap, so all
            // its sizes share key 0.
            var pixels = font.IsBuiltIn ? 0 : Math.Clamp((int)MathF.Round(size), MinAtlasSize, MaxAtlasSize);
            var grew = false;
            // Glyphs borrowed from other fonts are passed over, as they belong in those fonts'
            // atlases. Add returns true only for a character not seen before.
            if (!font.IsBuiltIn)
                foreach (var glyph in needed)
                    if (ReferenceEquals(glyph.Font, font))
                        grew |= codepoints.Add(glyph.Codepoint);
            if (grew)
            {
                // A new character: every atlas of this font is rebuilt with it the next time it is used.
                foreach (var stale in bySize.Values)
                    stale.Stale = true;
            }
            if (!bySize.TryGetValue(pixels, out var atlas) || atlas.Stale)
            {
                atlas?.Unload();
                atlas = Load(pixels);
                bySize[pixels] = atlas;
                TrimToLimit();
            }
            atlas.LastUse = ++uses;
            return atlas;
        }

        public void UnloadAll()
        {
            foreach (var atlas in bySize.Values)
                atlas.Unload();
            bySize.Clear();
        }

        private Atlas Load(int pixels)
        {
            // Raylib owns its default font and frees it with the window, so the atlas must not
            // unload it.
            if (font.IsBuiltIn)
                return new Atlas(RL.GetFontDefault(), owned: false);
            // Characters the font lacks are left out. The question mark is requested regardless,
            // as DrawText's substitute, and Distinct removes its second copy.
            var list = codepoints.Where(font.HasGlyph).Append('?').Distinct().Order().ToArray();
            Raylib_cs.Font loaded;
            unsafe
            {
                // Fonts other than the built-in one must carry their file data. It stays pinned
                // while raylib rasterises from it.
                var data = font.FileData!;
                ReadOnlySpan<byte> fileType = ".ttf\0"u8;
                fixed (byte* bytes = data)
                fixed (int* points = list)
                fixed (byte* type = fileType)
                    loaded = RL.LoadFontFromMemory((sbyte*)type, bytes, data.Length, pixels, points, list.Length);
            }
            // The substitute is stored under this size like any atlas, so the warning does not
            // repeat at each draw.
            if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0)
            {
                Log.Warning($"font {font.Name} could not be rasterised at {pixels} px; drawing it with the built-in font");
                return new Atlas(RL.GetFontDefault(), owned: false);
            }
            // Glyphs are stretched whenever the size asked for is not the atlas size, and
            // smoothing hides that.
            RL.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
            return new Atlas(loaded, owned: true);
        }

        private void TrimToLimit()
        {
            while (bySize.Count > MaxSizes)
            {
                var oldest = bySize.MinBy(pair => pair.Value.LastUse);
                oldest.Value.Unload();
                bySize.Remove(oldest.Key);
            }
        }

        private static int[] BuildCommon()
        {
            var common = new List<int>();
            // Printable ASCII, then Latin-1 from the no-break space on, then dashes, curly quotes,
            // bullet, ellipsis, euro and trade mark signs: 95 + 96 + 10 = 201 characters.
            for (var c = 32; c < 127; c++)
                common.Add(c);
            for (var c = 160; c < 256; c++)
                common.Add(c);
            common.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
            return [.. common];
        }
    }

    private sealed class Atlas
    {
        private readonly bool owned;

        public Atlas(Raylib_cs.Font font, bool owned)
        {
            Font = font;
            this.owned = owned;
            unsafe
            {
                // Maps each character to its place in the raylib glyph arrays; the first one wins
                // if a character occurs twice.
                for (var i = 0; i < font.GlyphCount; i++)
                    Index.TryAdd(font.Glyphs[i].Value, i);
            }
        }

        public Raylib_cs.Font Font { get; }

        public Dictionary<int, int> Index { get; } = [];

        /// <summary>
        /// Set when the font meets a new character. The atlas stays loaded until its size is next
        /// asked for, and is then replaced.
        /// </summary>
        public bool Stale { get; set; }

        public long LastUse { get; set; }

        public void Unload()
        {
            if (owned)
                RL.UnloadFont(Font);
        }
    }
}
