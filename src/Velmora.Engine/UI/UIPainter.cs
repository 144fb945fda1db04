/*
 * Paints by walking each enabled panel's element tree depth-first: an element's box comes first,
 * then its own text or picture, then its children. Draw sets up a pixel projection with the origin
 * at the top left and must run before any other drawing method, because clipping relies on the
 * screen height it stores. Boxes become triangles built in two shared outline buffers, and
 * pictures go through a cache of uploaded textures. Clips form a stack, and the batch is flushed
 * whenever the clip changes, because the GPU state applies to everything still queued.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Velmora.Engine.UI;

/// <summary>
/// Draws the enabled panels of a scene over the frame: rounded backgrounds and borders, background
/// pictures, images and text in the panel font, each text clipped to its element and list rows to
/// their list. Needs the GL context; the window host makes one per window. A still frame allocates nothing.
/// </summary>
public sealed class UIPainter : IDisposable
{
    private const int CornerSegments = 8;
    /// <summary>
    /// Each corner includes both ends of its arc, so 8 segments give 9 points and the four corners
    /// give 36.
    /// </summary>
    private const int OutlinePoints = 4 * (CornerSegments + 1);

    private readonly UIFont _font = new();
    /// <summary>
    /// Keyed by object identity, so a picture is uploaded once and later changes to its pixels are
    /// not picked up. Entries stay until Dispose.
    /// </summary>
    private readonly Dictionary<Texture2D, RTexture> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch space overwritten by each box; the points must be used before the next box is drawn.
    /// </summary>
    private readonly Vector2[] _outer = new Vector2[OutlinePoints];
    private readonly Vector2[] _inner = new Vector2[OutlinePoints];
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top entry alone is the region in
    /// force. There is room for 64 nested clips.
    /// </summary>
    private readonly LayoutRect[] _clips = new LayoutRect[64];
    private int _clipDepth;
    private int _screenHeight;
    // The font atlas has a white corner (raylib leaves one for shapes): boxes drawn with it share the text's
    // texture, so a panel goes to the GPU in a few draw calls instead of one per switch between box and text.
    private readonly uint _atlas;
    private readonly Vector2 _white;

    /// <summary>
    /// The font field is initialised before this body runs, so the GL context must already exist
    /// for the atlas texture to be there.
    /// </summary>
    public UIPainter()
    {
        var texture = _font.Font.Texture;
        _atlas = texture.Id;
        _white = new Vector2(1.5f / texture.Width, (texture.Height - 1.5f) / texture.Height);
    }

    public void Draw(Scene scene, int width, int height)
    {
        var panels = UIPanel.EnabledIn(scene);
        if (panels.Count == 0) return;
        _screenHeight = height;
        BeginPanelState(width, height);
        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            // Painting only reads boxes and broken text lines, so the layout has to be current
            // before the walk starts.
            panel.EnsureLayout();
            if (panel.Root is { } root) DrawElement(root, 1f);
        }
        // The queued triangles must be drawn before culling returns, since they rely on it being
        // off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Both kinds of unloading free GL objects, so the context must still be alive here.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _font.Dispose();
    }

    private static void BeginPanelState(int width, int height)
    {
        // Whatever was queued earlier must be drawn with the viewport and matrices it was queued
        // under.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom is given as height and top as 0, so y grows downwards as it does in layout.
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Without a depth test the drawing order decides: later elements cover earlier ones.
        Rlgl.DisableDepthTest();
        // Box triangles run clockwise on screen, which GL treats as back faces by default; with
        // culling on they would vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>
    /// Opacity multiplies down the tree: 0.5 inside 0.5 draws at 0.25. A hidden or fully
    /// transparent element takes its whole subtree with it.
    /// </summary>
    private void DrawElement(VisualElement e, float parentOpacity)
    {
        var style = e.Computed;
        if (style.Display == DisplayStyle.None) return;
        var opacity = parentOpacity * style.Opacity;
        if (opacity <= 0) return;
        DrawBox(e, style, opacity);
        switch (e)
        {
            case TextElement text: DrawText(text, style, opacity); break;
            case ImageElement { Image: { } image }: DrawPicture(image, FlexLayout.ContentBox(e), opacity); break;
        }
        var clips = e is ListView;
        // Pushed after the list's own box is drawn, so its border is not cut. The clip is a plain
        // rectangle and does not follow rounded corners.
        if (clips) PushClip(FlexLayout.PaddingBox(e));
        var children = e.Children;
        for (var i = 0; i < children.Count; i++) DrawElement(children[i], opacity);
        if (clips) PopClip();
    }

    private void DrawBox(VisualElement e, ComputedStyle s, float opacity)
    {
        var box = e.Layout;
        // Only the box is skipped here; the caller still draws the element's content and children.
        if (box.Width <= 0 || box.Height <= 0) return;
        var borderColor = BorderColor(s);
        // One side with a width is enough. If no side has a visible colour, the left one is
        // returned with no alpha and there is no border.
        var hasBorder = s.BorderTopWidth + s.BorderRightWidth + s.BorderBottomWidth + s.BorderLeftWidth > 0 && borderColor.A > 0;
        if (s.BackgroundColor.A <= 0 && s.BackgroundImage is null && !hasBorder) return;
        Outline(_outer, box, s.BorderTopLeftRadius, s.BorderTopRightRadius, s.BorderBottomRightRadius, s.BorderBottomLeftRadius);
        // The fill covers the area under the border too, so a translucent border shows the
        // background through it.
        if (s.BackgroundColor.A > 0) FillPolygon(_outer, ToRaylib(s.BackgroundColor, opacity));
        if (s.BackgroundImage is { } image) DrawPicture(image, box, opacity);
        if (!hasBorder) return;
        var inner = box.Inset(s.BorderLeftWidth, s.BorderTopWidth, s.BorderRightWidth, s.BorderBottomWidth);
        // The inner radius shrinks by the thicker adjoining side: radius 10 with sides of 2 and 4
        // leaves 6. A border thicker than the radius gives a square inner corner.
        Outline(_inner, inner,
            MathF.Max(0, s.BorderTopLeftRadius - MathF.Max(s.BorderLeftWidth, s.BorderTopWidth)),
            MathF.Max(0, s.BorderTopRightRadius - MathF.Max(s.BorderRightWidth, s.BorderTopWidth)),
            MathF.Max(0, s.BorderBottomRightRadius - MathF.Max(s.BorderRightWidth, s.BorderBottomWidth)),
            MathF.Max(0, s.BorderBottomLeftRadius - MathF.Max(s.BorderLeftWidth, s.BorderBottomWidth)));
        FillRing(_outer, _inner, ToRaylib(borderColor, opacity));
    }

    /// <summary>A border is drawn in one colour: that of the first side that has one, top, right, bottom, left.</summary>
    private static Color BorderColor(ComputedStyle s) =>
        s.BorderTopColor.A > 0 ? s.BorderTopColor : s.BorderRightColor.A > 0 ? s.BorderRightColor
        : s.BorderBottomColor.A > 0 ? s.BorderBottomColor : s.BorderLeftColor;

    /// <summary>The corner points of a rounded rectangle, clockwise from the top-left corner; radii are capped at half the shorter side.</summary>
    private static void Outline(Vector2[] points, LayoutRect r, float topLeft, float topRight, float bottomRight, float bottomLeft)
    {
        // A 100 by 20 box with radius 50 gets 10, so two corners on one side can never overlap.
        var cap = MathF.Min(r.Width, r.Height) / 2;
        // With y downwards, angles grow clockwise: pi points left, 1.5 pi up, 0 right and 0.5 pi
        // down, which is where each arc starts.
        Corner(points, 0, new Vector2(r.X, r.Y), MathF.Min(topLeft, cap), 1, 1, MathF.PI);
        Corner(points, 1, new Vector2(r.Right, r.Y), MathF.Min(topRight, cap), -1, 1, MathF.PI * 1.5f);
        Corner(points, 2, new Vector2(r.Right, r.Bottom), MathF.Min(bottomRight, cap), -1, -1, 0);
        Corner(points, 3, new Vector2(r.X, r.Bottom), MathF.Min(bottomLeft, cap), 1, -1, MathF.PI * 0.5f);
    }

    /// <summary>
    /// The signs lead from the corner into the rectangle. A radius of 0 puts all nine points on the
    /// corner itself, so the point count stays fixed, as the border ring needs.
    /// </summary>
    private static void Corner(Vector2[] points, int corner, Vector2 at, float radius, float towardsX, float towardsY, float startAngle)
    {
        var centre = at + new Vector2(towardsX * radius, towardsY * radius);
        for (var i = 0; i <= CornerSegments; i++)
        {
            var angle = startAngle + MathF.PI / 2 * i / CornerSegments;
            points[corner * (CornerSegments + 1) + i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }

    /// <summary>A rounded rectangle is convex: a fan from its centre covers it once, so translucent fills stay even.</summary>
    private void FillPolygon(Vector2[] points, RColor color)
    {
        // The midpoint of two outline points lies inside a convex shape even when the radii
        // differ; it is then merely off centre, by 5 pixels for radii 10 and 0.
        var centre = (points[0] + points[2 * (CornerSegments + 1)]) / 2;
        BeginTriangles(color);
        for (var i = 0; i < points.Length; i++)
        {
            var next = points[(i + 1) % points.Length];
            Vertex(centre);
            Vertex(points[i]);
            Vertex(next);
        }
        EndTriangles();
    }

    /// <summary>
    /// Both outlines have the same number and order of points, so equal indices face each other.
    /// Each step fills the quad between two neighbouring pairs, and the modulo closes the ring.
    /// </summary>
    private void FillRing(Vector2[] outer, Vector2[] inner, RColor color)
    {
        BeginTriangles(color);
        for (var i = 0; i < outer.Length; i++)
        {
            var j = (i + 1) % outer.Length;
            Vertex(outer[i]); Vertex(outer[j]); Vertex(inner[j]);
            Vertex(outer[i]); Vertex(inner[j]); Vertex(inner[i]);
        }
        EndTriangles();
    }

    private void BeginTriangles(RColor color)
    {
        Rlgl.SetTexture(_atlas);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private void Vertex(Vector2 p)
    {
        // The coordinate must come first: a vertex takes the texture coordinate and colour current
        // when it is added.
        Rlgl.TexCoord2f(_white.X, _white.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void EndTriangles()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(TextElement e, ComputedStyle s, float opacity)
    {
        var layout = e.TextLayout;
        if (layout.Lines.Length == 0 || s.Color.A <= 0) return;
        var content = FlexLayout.ContentBox(e);
        var color = ToRaylib(s.Color, opacity);
        var lineHeight = layout.LineHeight;
        // Centres the text block, then the glyphs within the line height: height 40, font size 16
        // and one line of 20 give 10 + 2 = 12. Text too tall starts at the top and overflows
        // downwards.
        var top = content.Y + MathF.Max(0, (content.Height - layout.Height) / 2) + (lineHeight - layout.FontSize) / 2;
        // Clipping flushes the batch: only text that overflows its box pays for it.
        var overflows = layout.Width > content.Width + 0.5f || layout.Height > content.Height + 0.5f;
        if (overflows) PushClip(FlexLayout.PaddingBox(e));
        var font = _font.Font;
        for (var l = 0; l < layout.Lines.Length; l++)
        {
            var (start, length, width) = layout.Lines[l];
            // Each line is placed by its own width, which leaves out trailing spaces, so they do
            // not shift centred or right-aligned text.
            var left = s.TextAlign switch
            {
                TextAlign.Center => content.X + (content.Width - width) / 2,
                TextAlign.Right => content.Right - width,
                _ => content.X,
            };
            var y = top + l * lineHeight;
            for (var i = start; i < start + length; i++)
            {
                var codepoint = layout.Codepoints[i];
                if (codepoint == ' ') continue;
                // The '?' fallback matches how unknown glyphs are measured, so spacing holds.
                // Rounding starts from the exact offset each time, so errors do not add up along
                // the line.
                Raylib.DrawTextCodepoint(font, _font.HasGlyph(codepoint) ? codepoint : '?', new Vector2(MathF.Round(left + layout.Offsets[i]), MathF.Round(y)), layout.FontSize, color);
            }
        }
        if (overflows) PopClip();
    }

    /// <summary>Fits the picture into the box, keeping its proportions, centred.</summary>
    private void DrawPicture(Texture2D image, LayoutRect box, float opacity)
    {
        var texture = Upload(image);
        // The smaller ratio wins: a 200 by 100 picture in a 100 by 100 box scales by 0.5 to 100 by
        // 50, with 25 free above and below.
        var scale = MathF.Min(box.Width / image.Width, box.Height / image.Height);
        var w = image.Width * scale;
        var h = image.Height * scale;
        var target = new Rectangle(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, image.Width, image.Height), target, Vector2.Zero, 0, ToRaylib(Color.White, opacity));
    }

    private unsafe RTexture Upload(Texture2D image)
    {
        if (_textures.TryGetValue(image, out var texture)) return texture;
        fixed (byte* pixels = image.Pixels)
        {
            // This image only borrows the pinned managed pixels, so it must not be unloaded
            // through raylib, and the upload has to finish inside the fixed block.
            var cpu = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(cpu);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[image] = texture;
        return texture;
    }

    private void PushClip(LayoutRect rect)
    {
        var clip = _clipDepth > 0 ? _clips[_clipDepth - 1].Intersect(rect) : rect;
        _clips[_clipDepth++] = clip;
        ApplyClip(clip);
    }

    /// <summary>
    /// Must pair with each push; it brings back the enclosing clip, or turns clipping off after the
    /// last one.
    /// </summary>
    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth > 0) ApplyClip(_clips[_clipDepth - 1]);
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>GL counts scissor rows from the bottom.</summary>
    private void ApplyClip(LayoutRect clip)
    {
        // Queued vertices belong to the previous clip and must be drawn before the scissor
        // changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Edges round outwards to keep partly covered pixels: 10.4 to 20.2 becomes 10 to 21.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = (int)MathF.Ceiling(clip.Right) - x;
        var h = (int)MathF.Ceiling(clip.Bottom) - y;
        // On a screen 600 high, a clip at y 50 with height 100 starts at row 450. GL rejects
        // negative sizes, so an empty clip becomes 0 and hides everything.
        Rlgl.Scissor(x, _screenHeight - y - h, Math.Max(0, w), Math.Max(0, h));
    }

    /// <summary>
    /// Opacity scales alpha alone, as alpha blending expects: alpha 0.8 at opacity 0.5 becomes 0.4.
    /// </summary>
    private static RColor ToRaylib(Color c, float opacity) =>
        new(Texture2D.ToByte(c.R), Texture2D.ToByte(c.G), Texture2D.ToByte(c.B), Texture2D.ToByte(c.A * opacity));
}
