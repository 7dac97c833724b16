using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Engine.Tests.UI;

/// <summary>An engine with one canvas on a display of a given size, stepped at 60 frames a second.</summary>
internal sealed class UiTestBed : IDisposable
{
    public const float Dt = 1f / 60f;

    public UiTestBed(int width = 1920, int height = 1080)
    {
        Engine = new GameEngine(new Log(TextWriter.Null));
        Engine.Screen.SetDisplaySize(width, height);
        Canvas = UiKit.CreateCanvas(Engine);
    }

    public GameEngine Engine { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Engine.Step(Dt);
    }

    /// <summary>Moves the pointer to a screen point (and presses or releases it), then runs a frame.</summary>
    public void Pointer(Vector2 screen, bool? down = null)
    {
        Engine.Input.SetPointerPosition(screen);
        if (down is bool pressed)
            Engine.Input.SetPointerButton(pressed);
        Step();
    }

    public void Key(string name, bool down)
    {
        Assert.True(Engine.Input.InjectKey(name, down), $"unknown key {name}");
        Step();
    }

    public void Tap(string name)
    {
        Key(name, true);
        Key(name, false);
    }

    public Vector2 CenterOf(Component element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        return rect.ComputeLayout().Center;
    }

    public void Dispose() => Engine.Dispose();
}
