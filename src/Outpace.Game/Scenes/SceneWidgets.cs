using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;

namespace Outpace.Game.Scenes;

/// <summary>Where an element is pinned in its parent; offsets are in reference units, x right and y down from that point.</summary>
internal enum Pin
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
}

/// <summary>Text alignment of a label, kept to the three the game screen uses.</summary>
internal enum Align
{
    Left,
    Center,
    Right,
}

/// <summary>The screens' building blocks on top of <see cref="UiKit"/>: positions read from the top down, labels cast a shadow.</summary>
internal static class SceneWidgets
{
    private static readonly Color ButtonFace = Color.FromHex(0x24324A).WithAlpha(0.92f);
    private static readonly Color ButtonEdge = Color.FromHex(0x8FB4FF).WithAlpha(0.55f);

    public static GameObject Canvas(GameEngine engine, string name) => UiKit.CreateCanvas(engine, name).GameObject;

    /// <summary>A rectangle, drawn rounded unless its colour is clear.</summary>
    public static GameObject Panel(Transform parent, string name, Pin pin, Vector2 offset, Vector2 size, Color color)
    {
        var rect = Place(UiKit.CreateRect(parent, name, Vector2.Zero, Vector2.Zero, size), pin, offset, size);
        if (color.A > 0f)
            AddBacking(rect.GameObject, color);
        return rect.GameObject;
    }

    /// <summary>A text label with a shadow; the renderer draws one graphic per object, so a label has no backing of its own.</summary>
    public static Text Label(Transform parent, string name, Pin pin, Vector2 offset, Vector2 size, string content, float fontSize, Color color, Align align)
    {
        var obj = Panel(parent, name, pin, offset, size, Color.Clear);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Shadow = true;
        text.Alignment = align switch
        {
            Align.Left => TextAlignment.MiddleLeft,
            Align.Right => TextAlignment.MiddleRight,
            _ => TextAlignment.MiddleCenter,
        };
        return text;
    }

    /// <summary>A push button named after the operation it runs, with a caption.</summary>
    public static GameObject Button(Transform parent, string name, Pin pin, Vector2 offset, Vector2 size, string caption, float fontSize, Action? onClick)
    {
        var button = UiKit.CreateButton(parent, name, caption, Vector2.Zero, Vector2.Zero, size, fontSize);
        Place(button.RectTransform, pin, offset, size);
        if (button.TargetGraphic is Image face)
        {
            face.Color = ButtonFace;
            face.OutlineWidth = 3f;
            face.OutlineColor = ButtonEdge;
        }
        if (onClick is not null)
            button.Clicked += onClick;
        return button.GameObject;
    }

    /// <summary>A button that acts while held: one action when it goes down, another when it comes up.</summary>
    public static GameObject HoldButton(Transform parent, string name, Pin pin, Vector2 offset, Vector2 size, string caption, float fontSize, Action onPress, Action onRelease)
    {
        var obj = Button(parent, name, pin, offset, size, caption, fontSize, null);
        var button = obj.GetComponent<Button>()!;
        button.Pressed += onPress;
        button.Released += onRelease;
        return obj;
    }

    public static void OnClick(GameObject buttonObject, Action action) => buttonObject.GetComponent<Button>()!.Clicked += action;

    public static void AddRenderCamera(GameObject obj, Color sky)
    {
        var camera = obj.AddComponent<RenderCamera>();
        camera.ClearColor = sky;
        camera.FieldOfView = 62f;
        camera.FarClipPlane = 1200f;
    }

    private static void AddBacking(GameObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 18f;
    }

    private static RectTransform Place(RectTransform rect, Pin pin, Vector2 offset, Vector2 size)
    {
        if (pin == Pin.Stretch)
        {
            rect.Stretch();
            return rect;
        }
        var anchor = pin switch
        {
            Pin.TopLeft => new Vector2(0f, 1f),
            Pin.Top => new Vector2(0.5f, 1f),
            Pin.TopRight => new Vector2(1f, 1f),
            Pin.Left => new Vector2(0f, 0.5f),
            Pin.Right => new Vector2(1f, 0.5f),
            Pin.BottomLeft => new Vector2(0f, 0f),
            Pin.Bottom => new Vector2(0.5f, 0f),
            Pin.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        // Offsets read downwards; the rectangle's own axes point up.
        rect.Place(anchor, new Vector2(offset.X, -offset.Y), size);
        return rect;
    }
}
