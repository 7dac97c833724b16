using Outpace.Engine.Core;
using Outpace.Engine.Input;
using Outpace.Engine.UI;

namespace Outpace.Game.Controls;

/// <summary>
/// The key and pad bindings screen: a button per key slot and per pad input of every action. Pressing one
/// waits for the next key (or pad input), binds it at once and says why when it is refused; Esc gives
/// up waiting. "Reset to defaults" restores the defaults.
/// </summary>
public sealed class RebindingMenu : Component
{
    public const string Waiting = "Press a key (Esc: keep)";
    public const string WaitingPad = "Press a pad button (Esc: keep)";

    /// <summary>Per action: the labels of its two key buttons and of its pad button.</summary>
    public Text?[,] keyLabels = new Text?[Enum.GetValues<ControlAction>().Length, ControlBindings.KeySlots];
    public Text?[] padLabels = new Text?[Enum.GetValues<ControlAction>().Length];

    public Text? message;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private ControlBindings? bindings;
    private ControlAction? capturing;
    private int slot;
    private bool pad;
    private int shownVersion = -1;

    /// <summary>Waiting for a key or pad input now.</summary>
    public bool Capturing => capturing is not null;

    public void CaptureKey(ControlAction action, int keySlot) => Begin(action, keySlot, pad: false);

    public void CapturePad(ControlAction action) => Begin(action, 0, pad: true);

    public void ResetToDefaults()
    {
        Stop();
        bindings?.ResetToDefaults();
        Say("Defaults restored");
    }

    protected override void OnStart() => bindings = ControlBindings.Of(Engine);

    protected override void OnDisable() => Stop();

    protected override void OnFrame()
    {
        if (bindings is null)
            return;
        var input = Engine.Input;
        if (capturing is { } action)
        {
            if (input.GetKeyDown(Key.Escape))
            {
                Stop();
                Say("");
            }
            else if (pad)
            {
                var padInput = ControlBindings.PressedPadInput(input);
                if (padInput != PadInput.None)
                    Finish(bindings.TryBindPad(action, padInput));
            }
            else
            {
                var key = PressedKey(input);
                if (key != Key.None)
                    Finish(bindings.TryBind(action, slot, key));
            }
        }
        else if (Engine.Ui.InputCaptured && !AnythingHeld(input))
        {
            // The captured key is let go: the interface may act on keys again.
            Engine.Ui.InputCaptured = false;
        }
        if (bindings.Version != shownVersion)
            ShowBindings();
    }

    private void Begin(ControlAction action, int keySlot, bool pad)
    {
        capturing = action;
        slot = keySlot;
        this.pad = pad;
        Engine.Ui.InputCaptured = true;
        var label = pad ? padLabels[(int)action] : keyLabels[(int)action, keySlot];
        if (label is not null)
            label.Content = "...";
        Say(pad ? WaitingPad : Waiting);
    }

    /// <summary>Ends a capture with the binding's outcome: why it was refused, or nothing when it was bound.</summary>
    private void Finish(string? refusal)
    {
        Stop();
        Say(refusal ?? "");
    }

    private void Stop()
    {
        capturing = null;
        shownVersion = -1;
    }

    private void Say(string text)
    {
        if (message is not null)
            message.Content = text;
    }

    private void ShowBindings()
    {
        if (bindings is null)
            return;
        shownVersion = bindings.Version;
        foreach (var action in Enum.GetValues<ControlAction>())
        {
            for (int s = 0; s < ControlBindings.KeySlots; s++)
            {
                if (keyLabels[(int)action, s] is { } label)
                    label.Content = ControlBindings.KeyName(bindings.GetKey(action, s));
            }
            if (padLabels[(int)action] is { } padLabel)
                padLabel.Content = ControlBindings.PadName(bindings.GetPad(action));
        }
    }

    private static Key PressedKey(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (key != Key.None && input.GetKeyDown(key))
                return key;
        }
        return Key.None;
    }

    private static bool AnythingHeld(InputState input)
    {
        foreach (var key in AllKeys)
        {
            if (key != Key.None && input.GetKey(key))
                return true;
        }
        return ControlBindings.PressedPadInput(input) != PadInput.None;
    }
}
