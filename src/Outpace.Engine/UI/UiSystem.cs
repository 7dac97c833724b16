using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace.Engine.UI;

/// <summary>
/// The engine's user interface: the canvases in drawing order, pointer events routed to the top-most
/// element under the pointer (and bubbled up to the first parent that handles them), and keyboard or
/// gamepad focus: arrows or the left stick move it, Enter or A presses the focused control.
/// </summary>
public sealed class UiSystem
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private readonly PointerEventData pointer = new();
    private readonly HitTester hitTester = new();
    private readonly TextCollector textCollector = new();
    private IPointerUpHandler? upTarget;
    private IDragHandler? dragTarget;
    private IPointerClickHandler? clickTarget;
    // Sized up front: a bot's or a script's clicks while driving must not grow them.
    private List<Button> queuedClicks = new(8);
    private List<Button> playingClicks = new(8);
    private Selectable? submitting;
    private Vector2 heldDirection;
    private float repeatTimer;
    private bool hitTesting;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Enabled canvases, lowest sort order first (drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The control that keyboard and gamepad act on, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The focus is shown (after keyboard or gamepad use); a pointer press hides it.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>Arrows and the stick take the focus when nothing has it. Game screens that steer with the arrows turn this off.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>A control is waiting for a key to bind: keys neither navigate nor press anything meanwhile.</summary>
    public bool InputCaptured { get; set; }

    /// <summary>Text is drawn this much larger than laid out (a larger-text setting); boxes keep their size.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The graphic under the pointer that catches it, if any.</summary>
    public Graphic? Hovered { get; private set; }

    public Selectable? HoveredSelectable { get; private set; }

    /// <summary>The pointer is over an element that catches it (so the game can ignore that press).</summary>
    public bool PointerOverUi => Hovered is not null;

    /// <summary>How often the focus went to a different control: tools check that play never moves it.</summary>
    public int FocusMoves { get; private set; }

    public void Focus(Selectable? selectable)
    {
        if (selectable is not null && selectable != Focused)
            FocusMoves++;
        Focused = selectable;
        ShowFocus = selectable is not null;
    }

    /// <summary>
    /// Queues a click, played at the start of the next frame, on the active interactable button whose
    /// object name or label text is <paramref name="nameOrLabel"/>; false when there is none.
    /// </summary>
    public bool Click(string nameOrLabel)
    {
        var button = FindButton(nameOrLabel);
        if (button is null)
            return false;
        queuedClicks.Add(button);
        return true;
    }

    /// <summary>Queues a click on <paramref name="button"/>, played at the start of the next frame as a scripted click is.</summary>
    public void Click(Button button) => queuedClicks.Add(button);

    /// <summary>The clicks waiting for the start of the frame, oldest first.</summary>
    internal IReadOnlyList<Button> QueuedClicks => queuedClicks;

    public Button? FindButton(string nameOrLabel)
    {
        for (int i = 0; i < selectables.Count; i++)
        {
            if (selectables[i] is Button button && button.Interactable && button.IsActiveAndEnabled
                && (button.Name == nameOrLabel || button.Label is { } label && label.IsActiveAndEnabled && label.Content == nameOrLabel))
                return button;
        }
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every visible text label, in drawing order.</summary>
    public void CollectTexts(List<UiTextEntry> results)
    {
        textCollector.Results = results;
        Traverse(textCollector);
        textCollector.Results = null;
    }

    /// <summary>Visits every visible graphic, bottom first, with its layout; allocation-free.</summary>
    public void Traverse(IUiVisitor visitor)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            Visit(canvas.Transform, RectTransform.ScreenLayout(engine, canvas.ScaleFactor), visitor);
        }
    }

    /// <summary>The top-most graphic catching the pointer at a screen point.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        hitTester.Point = screenPoint;
        hitTester.Hit = null;
        hitTesting = true;
        try
        {
            Traverse(hitTester);
        }
        finally
        {
            hitTesting = false;
        }
        return hitTester.Hit;
    }

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddSelectable(Selectable selectable) => selectables.Add(selectable);

    internal void RemoveSelectable(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (Focused == selectable)
            Focused = null;
        if (submitting == selectable)
            submitting = null;
    }

    internal void Update(float unscaledDt)
    {
        SortCanvases();
        var input = engine.Input;
        RoutePointer(input);
        PlayQueuedClicks();
        Navigate(input, unscaledDt);
    }

    /// <summary>
    /// Plays the clicks queued since the last frame. The queue is emptied first: a click that throws is not
    /// tried again, and one queued by a click handler waits for the next frame.
    /// </summary>
    private void PlayQueuedClicks()
    {
        (playingClicks, queuedClicks) = (queuedClicks, playingClicks);
        for (int i = 0; i < playingClicks.Count; i++)
            Call(playingClicks[i], Hook.Click, static button => button.Click());
        playingClicks.Clear();
    }

    private void RoutePointer(InputState input)
    {
        var position = input.PointerPosition;
        pointer.Delta = input.PointerDelta;
        pointer.Position = position;
        Hovered = HitTest(position);
        var wasHovered = HoveredSelectable;
        HoveredSelectable = Hovered is null ? null : FindHandler<Selectable>(Hovered.GameObject);
        // The mouse moving onto a control takes the focus there, so the highlight and Enter agree.
        if (HoveredSelectable is { } hovered && hovered != wasHovered && pointer.Delta != Vector2.Zero && CanFocus(hovered))
            Focus(hovered);

        if (input.PointerPressed)
        {
            ShowFocus = false;
            pointer.PressPosition = position;
            var start = Hovered?.GameObject;
            var downTarget = start is null ? null : FindHandler<IPointerDownHandler>(start);
            upTarget = start is null ? null : FindHandler<IPointerUpHandler>(start);
            dragTarget = start is null ? null : FindHandler<IDragHandler>(start);
            clickTarget = start is null ? null : FindHandler<IPointerClickHandler>(start);
            pointer.PressTarget = downTarget as Component ?? upTarget as Component;
            Send(downTarget, Hook.PointerDown, static (handler, data) => handler.OnPointerDown(data));
            Send(dragTarget as IBeginDragHandler, Hook.BeginDrag, static (handler, data) => handler.OnBeginDrag(data));
        }
        else if (input.PointerHeld && pointer.Delta != Vector2.Zero)
        {
            Send(dragTarget, Hook.Drag, static (handler, data) => handler.OnDrag(data));
        }

        if (input.PointerReleased)
        {
            // A press and release within one frame still drags to where the pointer ended.
            if (pointer.Delta != Vector2.Zero && input.PointerPressed)
                Send(dragTarget, Hook.Drag, static (handler, data) => handler.OnDrag(data));
            Send(upTarget, Hook.PointerUp, static (handler, data) => handler.OnPointerUp(data));
            Send(dragTarget as IEndDragHandler, Hook.EndDrag, static (handler, data) => handler.OnEndDrag(data));
            if (clickTarget is not null && Hovered is not null && FindHandler<IPointerClickHandler>(Hovered.GameObject) == clickTarget)
                Send(clickTarget, Hook.PointerClick, static (handler, data) => handler.OnPointerClick(data));
            upTarget = null;
            dragTarget = null;
            clickTarget = null;
            pointer.PressTarget = null;
        }
    }

    /// <summary>Hands a pointer event to its handler; a handler that throws is logged and the frame goes on.</summary>
    private void Send<T>(T? handler, Hook hook, Action<T, PointerEventData> call) where T : class
    {
        if (handler is null)
            return;
        try
        {
            call(handler, pointer);
        }
        catch (Exception e) when (handler is Component component)
        {
            engine.HookFailures.Report(component, hook, e);
        }
    }

    /// <summary>Operates a control for the keyboard, gamepad or a script; one that throws is logged and the frame goes on.</summary>
    private void Call<T>(T control, Hook hook, Action<T> call) where T : Selectable
    {
        try
        {
            call(control);
        }
        catch (Exception e)
        {
            engine.HookFailures.Report(control, hook, e);
        }
    }

    private void Navigate(InputState input, float dt)
    {
        if (InputCaptured)
        {
            heldDirection = Vector2.Zero;
            return;
        }
        if (Focused is { } focused && (!focused.IsActiveAndEnabled || !focused.Interactable))
            Focused = null;

        bool submitDown = input.GetButtonDown("Submit");
        bool submitUp = input.GetButtonUp("Submit");
        if (submitDown && Focused is not null && ShowFocus)
        {
            submitting = Focused;
            Call(Focused, Hook.SubmitDown, static control => control.SubmitDown());
        }
        if (submitUp && submitting is not null)
        {
            var target = submitting;
            submitting = null;
            Call(target, Hook.SubmitUp, static control => control.SubmitUp());
        }

        var direction = NavigationDirection(input);
        if (direction == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return;
        }
        bool fire;
        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatTimer = RepeatDelay;
            fire = true;
        }
        else
        {
            repeatTimer -= dt;
            fire = repeatTimer <= 0f;
            if (fire)
                repeatTimer = RepeatInterval;
        }
        if (!fire)
            return;

        if (Focused is null || !ShowFocus)
        {
            if (Focused is null && !NavigationEnabled)
                return;
            Focus(Focused ?? FirstFocusable());
            return;
        }
        bool horizontal = direction.X != 0f;
        var current = Focused;
        bool used;
        try
        {
            used = current.Step(horizontal ? (int)direction.X : (int)direction.Y, horizontal);
        }
        catch (Exception e)
        {
            engine.HookFailures.Report(current, Hook.NavigationStep, e);
            used = true;
        }
        if (used)
            return;
        var next = FindNeighbour(Focused, direction);
        if (next is not null)
            Focus(next);
    }

    private static Vector2 NavigationDirection(InputState input)
    {
        var pad = input.Gamepad;
        float x = 0f, y = 0f;
        if (input.GetKey(Key.Left) || input.GetGamepadButton(GamepadButton.DpadLeft) || pad.Connected && pad.LeftStick.X < -0.5f)
            x = -1f;
        else if (input.GetKey(Key.Right) || input.GetGamepadButton(GamepadButton.DpadRight) || pad.Connected && pad.LeftStick.X > 0.5f)
            x = 1f;
        if (input.GetKey(Key.Up) || input.GetGamepadButton(GamepadButton.DpadUp) || pad.Connected && pad.LeftStick.Y > 0.5f)
            y = 1f;
        else if (input.GetKey(Key.Down) || input.GetGamepadButton(GamepadButton.DpadDown) || pad.Connected && pad.LeftStick.Y < -0.5f)
            y = -1f;
        // One axis at a time; vertical wins, as menus are mostly columns.
        return y != 0f ? new Vector2(0f, y) : new Vector2(x, 0f);
    }

    private bool CanFocus(Selectable s) => s.Navigable && s.Interactable && s.IsActiveAndEnabled && IsOnActiveCanvas(s) && UiGroup.IsShown(s.GameObject);

    private static bool IsOnActiveCanvas(Selectable s)
    {
        var canvas = s.GetComponentInParent<Canvas>();
        return canvas is not null && canvas.IsActiveAndEnabled;
    }

    /// <summary>The control nearest the top-left corner: where reading starts.</summary>
    private Selectable? FirstFocusable()
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!CanFocus(s))
                continue;
            var c = s.RectTransform.ComputeLayout().Center;
            float score = c.X - c.Y * 4f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The nearest control in a direction, preferring ones in line with the current one.</summary>
    private Selectable? FindNeighbour(Selectable from, Vector2 direction)
    {
        var origin = from.RectTransform.ComputeLayout().Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !CanFocus(s))
                continue;
            var offset = s.RectTransform.ComputeLayout().Center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
                continue;
            float across = MathF.Abs(direction.X != 0f ? offset.Y : offset.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static T? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                    return handler;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null)
                break;
        }
        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free and linear when nothing changed.
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private void Visit(Transform node, in UiLayout parentLayout, IUiVisitor visitor)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.GetComponent<UiGroup>() is { Visible: false } group && !(hitTesting && group.CatchesPointerWhileHidden))
            return;
        var rect = obj.GetComponent<RectTransform>();
        var layout = rect is null ? parentLayout : rect.LayoutIn(parentLayout);
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is not null && graphic.Enabled)
            visitor.Visit(graphic, layout);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], layout, visitor);
    }

    private sealed class HitTester : IUiVisitor
    {
        public Vector2 Point;
        public Graphic? Hit;

        public void Visit(Graphic graphic, in UiLayout layout)
        {
            if (graphic.RaycastTarget && Covers(graphic, layout, Point))
                Hit = graphic;
        }

        private static bool Covers(Graphic graphic, in UiLayout layout, Vector2 point)
        {
            if (graphic is Image { Shape: ImageShape.Circle or ImageShape.Ring })
            {
                var local = layout.ToLocal(point) + layout.LocalSize * (layout.Pivot - new Vector2(0.5f));
                var half = layout.LocalSize * 0.5f;
                if (half.X <= 0f || half.Y <= 0f)
                    return false;
                var n = local / half;
                return n.LengthSquared() <= 1f;
            }
            return layout.Contains(point);
        }
    }

    private sealed class TextCollector : IUiVisitor
    {
        public List<UiTextEntry>? Results;

        public void Visit(Graphic graphic, in UiLayout layout)
        {
            if (graphic is Text text)
                Results?.Add(new UiTextEntry(text.Name, text.Content));
        }
    }
}
