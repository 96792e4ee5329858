using System.Numerics;
using Raylib_cs;
using Zentaro.Engine.Rendering;

namespace Zentaro.Engine.Desktop;

/// <summary>
/// Text in the Inter typeface (raylib's built-in font only when the font package is missing, with a log line),
/// drawn glyph by glyph so nothing is allocated; measuring uses the same metrics as drawing. A line is
/// <c>fontSize</c> pixels high.
/// </summary>
internal sealed unsafe class RaylibText : ITextMeasurer
{
    /// <summary>Glyph size in the font atlas; larger text is scaled with bilinear filtering.</summary>
    public const int AtlasSize = 64;

    private Font _font;
    private bool _ownsFont;

    /// <summary>True when the real typeface was loaded.</summary>
    public bool HasTypeface => _ownsFont;

    public void Load()
    {
        var data = InterFont.Read(InterFont.DefaultPackagePath(), InterFont.RegularPath, out var problem);
        if (data != null)
        {
            var codepoints = InterFont.Codepoints();
            var font = Raylib.LoadFontFromMemory(".ttf", data, AtlasSize, codepoints, codepoints.Length);
            if (font.BaseSize > 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _ownsFont = true;
                return;
            }
            problem = "raylib could not read the Inter font.";
        }
        Diagnostics.Log.Warning($"Text falls back to the built-in font: {problem}");
        _font = Raylib.GetFontDefault();
    }

    public void Unload()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
    }

    public Font Font => _font;

    private float Spacing(float size) => _ownsFont ? 0f : size / 10f;

    private float Advance(char ch, float scale)
    {
        int i = Raylib.GetGlyphIndex(_font, ch);
        var g = _font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width) * scale;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || _font.BaseSize == 0) return Vector2.Zero;
        float scale = fontSize / _font.BaseSize, spacing = Spacing(fontSize);
        float width = 0, line = 0;
        int lines = 1, inLine = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { width = Math.Max(width, line - (inLine > 0 ? spacing : 0)); line = 0; inLine = 0; lines++; continue; }
            line += Advance(ch, scale) + spacing;
            inLine++;
        }
        width = Math.Max(width, line - (inLine > 0 ? spacing : 0));
        return new Vector2(width, lines * fontSize);
    }

    /// <summary>Draws text with its top left at <paramref name="position"/> in screen pixels.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Raylib_cs.Color color)
    {
        float scale = fontSize / _font.BaseSize, spacing = Spacing(fontSize);
        var pen = position;
        foreach (var ch in text)
        {
            if (ch == '\n') { pen = new Vector2(position.X, pen.Y + fontSize); continue; }
            if (ch != ' ') Raylib.DrawTextCodepoint(_font, ch, pen, fontSize, color);
            pen.X += Advance(ch, scale) + spacing;
        }
    }

    /// <summary>
    /// Emits the glyphs of world text as textured quads in the current rlgl matrix: the text lies in the
    /// local X-Y plane, +X to the right, lines going down -Y, each line <paramref name="lineHeight"/> high,
    /// the block placed by <paramref name="anchor"/> around the origin.
    /// </summary>
    public void DrawWorld(ReadOnlySpan<char> text, float lineHeight, TextAnchor anchor, Raylib_cs.Color color)
    {
        if (text.IsEmpty || _font.BaseSize == 0) return;
        var size = Measure(text, _font.BaseSize); // in font pixels
        float k = lineHeight / _font.BaseSize;   // world units per font pixel
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float left = -size.X * k * (col * 0.5f);
        float top = size.Y * k * (1f - row * 0.5f);
        float spacing = Spacing(_font.BaseSize);
        var tex = _font.Texture;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float penX = 0, penY = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { penX = 0; penY += _font.BaseSize; continue; }
            int i = Raylib.GetGlyphIndex(_font, ch);
            var g = _font.Glyphs[i];
            var rec = _font.Recs[i];
            if (ch != ' ')
            {
                float pad = _font.GlyphPadding;
                float x0 = left + (penX + g.OffsetX - pad) * k, x1 = x0 + (rec.Width + 2 * pad) * k;
                float y0 = top - (penY + g.OffsetY - pad) * k, y1 = y0 - (rec.Height + 2 * pad) * k;
                float u0 = (rec.X - pad) / tex.Width, u1 = (rec.X + rec.Width + pad) / tex.Width;
                float v0 = (rec.Y - pad) / tex.Height, v1 = (rec.Y + rec.Height + pad) / tex.Height;
                Rlgl.Normal3f(0, 0, -1);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(x0, y0, 0);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(x0, y1, 0);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(x1, y1, 0);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(x1, y0, 0);
            }
            penX += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
