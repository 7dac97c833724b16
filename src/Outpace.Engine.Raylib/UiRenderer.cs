/*
 * Each frame, Draw copies the display height and UI scales into fields, then has the UI traversal
 * call back into Visit, which sends images and labels to their drawing methods. Those methods read
 * the fields to flip positions into y-down pixels and to size corners, outlines and text, so Visit
 * relies on Draw having run first. Picture pixels are uploaded to textures that are kept until
 * Dispose and refreshed when a picture's version changes. Text is measured and drawn by the
 * TextDrawer passed in, which stays the caller's to dispose.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineImage = Outpace.Engine.UI.Image;

namespace Outpace.Engine.Raylib;

/// <summary>
/// Draws the user interface at the window's full resolution over the 3D view. The engine's UI space has
/// its origin at the bottom-left with y up and counter-clockwise turns; raylib's 2D space is y-down, so
/// points are flipped here and turns change sign.
/// </summary>
internal sealed unsafe class UiRenderer : IUiVisitor, IDisposable
{
    private static readonly Raylib_cs.Color FocusColor = new(255, 214, 64, 255);

    private readonly TextDrawer text;
    /// <summary>
    /// Keyed by picture instance, so two pictures with equal content get a texture each. The stored
    /// version is the one last uploaded.
    /// </summary>
    private readonly Dictionary<Picture, (Texture2D Texture, int Version)> pictures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch space for RGBA bytes, shared by all uploads. It only grows, so it can be longer than
    /// the picture being converted.
    /// </summary>
    private byte[] pixelBuffer = [];
    private float height;
    private float canvasScale = 1f;
    private float textScale = 1f;

    public UiRenderer(TextDrawer text) => this.text = text;

    /// <summary>
    /// The fields must be set before the traversal, because the callbacks read them. The focus ring
    /// comes last so that it lies over the graphics.
    /// </summary>
    public void Draw(GameEngine engine)
    {
        height = engine.Screen.DisplayHeight;
        var ui = engine.Ui;
        textScale = ui.TextScale;
        var canvases = ui.Canvases;
        // Canvas scale for units such as corner radii; all canvases share the screen, so one value serves.
        canvasScale = canvases.Count > 0 ? canvases[0].ScaleFactor : 1f;
        ui.Traverse(this);
        if (ui.ShowFocus && ui.Focused is { } focused && focused.IsActiveAndEnabled)
            DrawFocus(focused.RectTransform.ComputeLayout());
    }

    /// <summary>
    /// Graphics other than images and labels are passed over without drawing.
    /// </summary>
    public void Visit(Graphic graphic, in UiLayout layout)
    {
        switch (graphic)
        {
            case EngineImage image:
                DrawImage(image, layout);
                break;
            case Text label:
                DrawText(label, layout);
                break;
        }
    }

    /// <summary>
    /// The top edge in y-down pixels is the height minus the layout's upper edge: on a 1080 high
    /// display, a 50 high rectangle whose bottom is at 100 gets Y = 1080 - 100 - 50 = 930.
    /// </summary>
    private Rectangle ScreenRect(in UiLayout layout)
    {
        var min = layout.Min;
        var size = layout.Size;
        return new Rectangle(min.X, height - min.Y - size.Y, size.X, size.Y);
    }

    private Vector2 Flip(Vector2 p) => new(p.X, height - p.Y);

    /// <summary>The rectangle placed at its pivot, and the pivot within it, for raylib's turned drawing.</summary>
    private Rectangle AtPivot(in UiLayout layout, Rectangle rect, out Vector2 origin)
    {
        // Raylib measures the origin from the top-left corner, so the pivot's Y is inverted: a
        // pivot of (0, 0), the bottom-left, gives (0, rect.Height).
        origin = new Vector2(layout.Pivot.X * rect.Width, (1f - layout.Pivot.Y) * rect.Height);
        return new Rectangle(Flip(layout.PivotPosition), rect.Width, rect.Height);
    }

    private void DrawImage(EngineImage image, in UiLayout layout)
    {
        var color = RaylibColors.ToRaylib(image.DrawColor);
        // A fully transparent fill still goes on when there is an outline to draw.
        if (color.A == 0 && image.OutlineWidth <= 0f)
            return;
        var rect = ScreenRect(layout);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;

        // An image with a picture is drawn whole, tinted by its colour; fill, shape and outline
        // below apply only to images without one.
        if (image.Picture is { } picture)
        {
            var texture = TextureOf(picture);
            var dest = AtPivot(layout, rect, out var origin);
            RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, origin, -layout.Rotation, color);
            return;
        }

        var fill = image.FillMethod;
        float amount = image.FillAmount;
        // The amount counts only when a fill method is set, so FillMethod.None draws the full
        // shape even at 0.
        if (fill != FillMethod.None && amount <= 0f)
            return;
        if (fill is FillMethod.Horizontal or FillMethod.Vertical && amount < 1f)
            rect = Cut(rect, fill == FillMethod.Horizontal, image.FillOrigin == FillOrigin.End, amount);

        var center = Flip(layout.Center);
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // At an amount of 1 the complete shape is drawn and the angles below go unused.
        bool radial = fill == FillMethod.Radial360 && amount < 1f;
        // Angles are in degrees from the right, growing clockwise on the y-down screen, so -90 is
        // the top. An amount of 0.25 spans -90 to 0 clockwise (top to right), or -180 to -90
        // counter-clockwise (left to top).
        float start = -90f, end = -90f + 360f * amount;
        if (!image.FillClockwise)
            (start, end) = (-90f - 360f * amount, -90f);

        switch (image.Shape)
        {
            case ImageShape.Circle when radial:
                RL.DrawCircleSector(center, radius, start, end, 48, color);
                break;
            case ImageShape.Circle:
                // Sides less than a pixel apart count as a circle; anything else becomes an
                // ellipse, whose centre raylib takes in whole pixels.
                if (MathF.Abs(rect.Width - rect.Height) < 1f)
                    RL.DrawCircleSector(center, radius, 0f, 360f, 48, color);
                else
                    RL.DrawEllipse((int)center.X, (int)center.Y, rect.Width * 0.5f, rect.Height * 0.5f, color);
                break;
            case ImageShape.Ring:
                // Capped at the radius so the inner radius can't fall below 0; a thicker ring
                // becomes a full disc.
                float thickness = MathF.Min(radius, image.Thickness * canvasScale);
                RL.DrawRing(center, radius - thickness, radius, radial ? start : 0f, radial ? end : 360f, 48, color);
                break;
            default:
                if (radial)
                {
                    // A pie larger than the rectangle, cut to it.
                    RL.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                    // The full diagonal as radius reaches past every corner: a 30 by 40 rectangle
                    // gets 50, though its corners lie 25 from the centre.
                    RL.DrawCircleSector(center, MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height), start, end, 48, color);
                    RL.EndScissorMode();
                }
                else if (layout.Rotation != 0f)
                {
                    var dest = AtPivot(layout, rect, out var origin);
                    RL.DrawRectanglePro(dest, origin, -layout.Rotation, color);
                }
                else if (image.Shape == ImageShape.RoundedRectangle)
                {
                    RL.DrawRectangleRounded(rect, Roundness(rect, image.CornerRadius), 12, color);
                }
                else
                {
                    RL.DrawRectangleRec(rect, color);
                }
                break;
        }

        // Drawn after the fill so that it stays visible on top.
        if (image.OutlineWidth > 0f)
        {
            var outline = RaylibColors.ToRaylib(image.OutlineColor * image.Tint);
            float width = image.OutlineWidth * canvasScale;
            if (image.Shape is ImageShape.Circle or ImageShape.Ring)
                RL.DrawRing(center, radius - width, radius, 0f, 360f, 48, outline);
            else
                RL.DrawRectangleRoundedLinesEx(rect, image.Shape == ImageShape.RoundedRectangle ? Roundness(rect, image.CornerRadius) : 0f, 12, width, outline);
        }
    }

    /// <summary>
    /// Raylib wants roundness as a share of half the shorter side. A corner radius of 10 at canvas
    /// scale 2 on a 200 by 80 rectangle gives 2 * 10 * 2 / 80 = 0.5, a 20 pixel corner. The floor
    /// of 1 avoids dividing by zero.
    /// </summary>
    private float Roundness(Rectangle rect, float cornerRadius)
        => Math.Clamp(2f * cornerRadius * canvasScale / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);

    /// <summary>
    /// Keeps the given share of one side. With X 100, width 200 and amount 0.25, a horizontal cut
    /// from the end is 50 wide and starts at 250.
    /// </summary>
    private static Rectangle Cut(Rectangle rect, bool horizontal, bool fromEnd, float amount)
    {
        if (horizontal)
        {
            float width = rect.Width * amount;
            return new Rectangle(fromEnd ? rect.X + rect.Width - width : rect.X, rect.Y, width, rect.Height);
        }
        // Vertical fills grow from the bottom (start) or the top (end); raylib's y points down.
        float h = rect.Height * amount;
        return new Rectangle(rect.X, fromEnd ? rect.Y : rect.Y + rect.Height - h, rect.Width, h);
    }

    private void DrawText(Text label, in UiLayout layout)
    {
        if (label.Content.Length == 0)
            return;
        float size = label.FontSize * layout.Scale.Y * textScale;
        if (size < 1f)
            return;
        var rect = ScreenRect(layout);
        var measured = text.Measure(label.Content, size);
        // Alignment values run row by row, three columns to a row: 5 gives column 2 and row 1,
        // which is right-aligned and vertically centred.
        int column = (int)label.Alignment % 3;
        int row = (int)label.Alignment / 3;
        float x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - measured.X) * 0.5f,
            _ => rect.X + rect.Width - measured.X,
        };
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - measured.Y) * 0.5f,
            _ => rect.Y + rect.Height - measured.Y,
        };
        // Whole pixels keep the glyphs from being smeared between neighbours.
        var position = new Vector2(MathF.Round(x), MathF.Round(y));
        if (label.Shadow)
        {
            // Offsets are y-up, hence the sign change below. The shadow goes first so that the
            // label covers it.
            var offset = label.ShadowOffset * layout.Scale;
            text.Draw(label.Content, position + new Vector2(offset.X, -offset.Y), size, RaylibColors.ToRaylib(label.ShadowColor * label.Tint));
        }
        text.Draw(label.Content, position, size, RaylibColors.ToRaylib(label.DrawColor));
    }

    private void DrawFocus(in UiLayout layout)
    {
        var rect = ScreenRect(layout);
        // Padding and line width follow the canvas scale, but the line never gets thinner than 2
        // pixels: at scale 0.25, 1.25 becomes 2.
        float pad = 6f * canvasScale;
        var ring = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2f * pad, rect.Height + 2f * pad);
        RL.DrawRectangleRoundedLinesEx(ring, Roundness(ring, 20f), 12, MathF.Max(2f, 5f * canvasScale), FocusColor);
    }

    private Texture2D TextureOf(Picture picture)
    {
        // On a miss, cached is the default value with texture Id 0, which the checks further down
        // read as no texture yet.
        if (pictures.TryGetValue(picture, out var cached) && cached.Version == picture.Version)
            return cached.Texture;
        int bytes = picture.Width * picture.Height * 4;
        if (pixelBuffer.Length < bytes)
            pixelBuffer = new byte[bytes];
        var pixels = picture.Pixels;
        for (int y = 0; y < picture.Height; y++)
        {
            // Pictures keep the bottom row first; textures the top row.
            int row = (picture.Height - 1 - y) * picture.Width;
            for (int x = 0; x < picture.Width; x++)
            {
                var c = pixels[y * picture.Width + x];
                int at = (row + x) * 4;
                pixelBuffer[at] = RaylibColors.ToByte(c.R);
                pixelBuffer[at + 1] = RaylibColors.ToByte(c.G);
                pixelBuffer[at + 2] = RaylibColors.ToByte(c.B);
                pixelBuffer[at + 3] = RaylibColors.ToByte(c.A);
            }
        }
        Texture2D texture;
        // A changed picture of the same size reuses its texture; a new size needs a new one, and
        // the old one is unloaded first.
        if (cached.Texture.Id != 0 && cached.Texture.Width == picture.Width && cached.Texture.Height == picture.Height)
        {
            texture = cached.Texture;
            fixed (byte* p = pixelBuffer)
                RL.UpdateTexture(texture, p);
        }
        else
        {
            if (cached.Texture.Id != 0)
                RL.UnloadTexture(cached.Texture);
            // The pixels only have to stay pinned during the call, which copies them to the GPU.
            // The image borrows managed memory, so it must not be passed to UnloadImage.
            fixed (byte* p = pixelBuffer)
            {
                var image = new Raylib_cs.Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        pictures[picture] = (texture, picture.Version);
        return texture;
    }

    /// <summary>
    /// Needs the window's graphics context to be still open. Clearing the cache makes a second call
    /// harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var (texture, _) in pictures.Values)
            RL.UnloadTexture(texture);
        pictures.Clear();
    }
}
