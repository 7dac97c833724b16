/*
 * Builds the key and pad bindings panel in code and hands it back hidden, for the caller to show.
 * Build lays out one row per ControlAction inside a frame whose height follows the number of
 * actions, and puts a RebindingMenu on the outer holder. The buttons call that menu to capture an
 * input, while the menu receives their labels and the message line, so the texts are its to fill.
 * BACK gets no handler here and goes out through the out parameter.
 */
using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Controls;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>The key and pad bindings panel of both settings: a row per action with two keys and a pad input, a message line, reset and back.</summary>
internal static class BindingsScreen
{
    private const float RowTop = 150f;
    private const float RowHeight = 58f;

    private static readonly Color Ink = Color.FromHex(0xF4F6FA);
    private static readonly Color Muted = Color.FromHex(0xC3CCDA);
    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color Veil = new(0.02f, 0.03f, 0.06f, 0.55f);
    private static readonly Color PanelShade = new(0.07f, 0.09f, 0.14f, 0.94f);

    /// <summary>Builds the panel (hidden); <paramref name="back"/> is its BACK button.</summary>
    public static GameObject Build(Transform root, out GameObject back)
    {
        var holder = Panel(root, "Bindings", Pin.Stretch, Vector2.Zero, Vector2.Zero, Veil);
        var actions = Enum.GetValues<ControlAction>();
        // The 170 below the last row holds the message line and the buttons, which end 150 under
        // it, leaving 20 of margin. Ten actions would give 150 + 580 + 170 = 900.
        float height = RowTop + actions.Length * RowHeight + 170f;
        var frame = Panel(holder.Transform, "BindingsFrame", Pin.Top, new Vector2(0f, 80f), new Vector2(1500f, height), PanelShade).Transform;
        Label(frame, "BindingsTitle", Pin.Top, new Vector2(0f, 20f), new Vector2(1200f, 80f), "KEYS & PAD", 64f, Gold, Align.Center);
        Label(frame, "BindingsKeysCaption", Pin.TopLeft, new Vector2(470f, 100f), new Vector2(620f, 44f), "KEYS", 32f, Muted, Align.Center);
        Label(frame, "BindingsPadCaption", Pin.TopLeft, new Vector2(1110f, 100f), new Vector2(340f, 44f), "GAMEPAD", 32f, Muted, Align.Center);

        var menu = holder.AddComponent<RebindingMenu>();
        foreach (var action in actions)
        {
            // The enum's value is both the row number and the label index below, so the values
            // must run from 0 without gaps.
            float y = RowTop + (int)action * RowHeight;
            Label(frame, action + "Caption", Pin.TopLeft, new Vector2(50f, y), new Vector2(420f, 56f), ControlBindings.ActionName(action), 34f, Ink, Align.Left);
            for (int slot = 0; slot < ControlBindings.KeySlots; slot++)
            {
                // A for loop shares one variable among its closures; without this copy every key
                // button would pass the final slot value.
                int s = slot;
                // Slots start at 470 and 790; a third would start at 1110, on top of the pad
                // column.
                var key = Button(frame, $"Bind{action}Key{slot + 1}", Pin.TopLeft, new Vector2(470f + slot * 320f, y + 3f), new Vector2(300f, 54f), "", 30f,
                    () => menu.CaptureKey(action, s));
                menu.keyLabels[(int)action, slot] = key.GetComponent<Button>()!.Label;
            }
            var pad = Button(frame, $"Bind{action}Pad", Pin.TopLeft, new Vector2(1110f, y + 3f), new Vector2(340f, 54f), "", 30f, () => menu.CapturePad(action));
            menu.padLabels[(int)action] = pad.GetComponent<Button>()!.Label;
        }
        float below = RowTop + actions.Length * RowHeight;
        menu.message = Label(frame, "BindingsMessage", Pin.Top, new Vector2(0f, below + 6f), new Vector2(1400f, 50f), "", 34f, Gold, Align.Center);
        Button(frame, "ResetBindings", Pin.Top, new Vector2(-230f, below + 70f), new Vector2(420f, 80f), "RESET TO DEFAULTS", 34f, menu.ResetToDefaults);
        back = Button(frame, "BindingsBack", Pin.Top, new Vector2(230f, below + 70f), new Vector2(420f, 80f), "BACK", 38f, null);
        holder.SetActive(false);
        return holder;
    }
}
