/*
 * Turns one frame's input into a compact binary difference from the frame before, and back.
 * WriteDelta compares two frames and writes a 16-bit mask followed by the parts whose bits are
 * set; ReadDelta applies such a record in place, so the object must already hold the previous
 * frame's state. Held state missing from a record carries over, while edges, scroll, touches and
 * clicks last one frame and are reset on reading. The stream has no part lengths or tags, so both
 * methods must visit the parts in the same order and sizes. ReplayFile runs ReadDelta over the
 * whole chain while decoding, so damage surfaces before playback.
 */
using System.Numerics;
using Outpace.Engine.Input;

namespace Outpace.Engine.Replay;

/// <summary>
/// Everything the simulation reads from <see cref="InputState"/> in one frame, taken after every device
/// has written: the frame's step, keys and buttons with their edges, pointer, wheel, gamepad, the held
/// analogue axes, touches and the clicks queued for the user interface. A replay is a list of these,
/// each stored as its difference from the one before.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Most touches and queued clicks one frame may carry in a replay.</summary>
    public const int MaxListed = 16;

    /// <summary>Longest button name a queued click may carry in a replay.</summary>
    public const int MaxNameLength = 64;

    /// <summary>
    /// A set bit says that the part is present in the record. The parts follow in the order
    /// WriteDelta writes them, which is not quite bit order: focus (bit 10) comes before clicks
    /// (bit 9).
    /// </summary>
    private const ushort DeltaBit = 1 << 0;
    private const ushort KeysBit = 1 << 1;
    private const ushort PadBit = 1 << 2;
    private const ushort PointerBit = 1 << 3;
    private const ushort FlagsBit = 1 << 4;
    private const ushort ScrollBit = 1 << 5;
    private const ushort GamepadBit = 1 << 6;
    private const ushort AxesBit = 1 << 7;
    private const ushort TouchesBit = 1 << 8;
    private const ushort ClicksBit = 1 << 9;
    private const ushort FocusBit = 1 << 10;
    /// <summary>
    /// Bits 0 to 10, which is 2047. A new part needs this mask widened as well, or ReadDelta
    /// refuses the frames that carry it.
    /// </summary>
    private const ushort KnownBits = (1 << 11) - 1;

    /// <summary>
    /// The counts fix the array lengths for the object's life and are not written to the stream, so
    /// writer and reader must be built with the same ones, or the packed bits and axes are read out
    /// of step.
    /// </summary>
    internal InputFrame(int keyCount, int padCount, int axisCount)
    {
        KeysHeld = new bool[keyCount];
        KeysDown = new bool[keyCount];
        KeysUp = new bool[keyCount];
        PadHeld = new bool[padCount];
        PadDown = new bool[padCount];
        PadUp = new bool[padCount];
        AxesHeld = new float[axisCount];
    }

    public float UnscaledDelta { get; set; }

    /// <summary>Whether the window had the focus as the frame began (its changes reach the game between frames).</summary>
    public bool Focused { get; set; } = true;

    internal bool[] KeysHeld { get; }
    internal bool[] KeysDown { get; }
    internal bool[] KeysUp { get; }
    internal bool[] PadHeld { get; }
    internal bool[] PadDown { get; }
    internal bool[] PadUp { get; }
    internal float[] AxesHeld { get; }
    internal Vector2 Pointer { get; set; }
    internal bool PointerHeld { get; set; }
    internal bool PointerPressed { get; set; }
    internal bool PointerReleased { get; set; }
    internal float Scroll { get; set; }
    internal GamepadState Gamepad { get; set; }
    /// <summary>
    /// Room for MaxListed up front, so filling either list within the replay limit never grows it.
    /// </summary>
    internal List<Touch> Touches { get; } = new(MaxListed);
    internal List<string> Clicks { get; } = new(MaxListed);

    /// <summary>A frame shaped for <paramref name="input"/>'s keys, buttons and axes, all at rest.</summary>
    public static InputFrame For(InputState input) => input.NewFrame();

    /// <summary>
    /// Copies element by element into this frame's own arrays and lists, so a later ReadDelta here
    /// leaves the other frame's collections untouched. Both frames need the same key, button and
    /// axis counts: CopyTo throws when the target array is shorter.
    /// </summary>
    public void CopyFrom(InputFrame other)
    {
        UnscaledDelta = other.UnscaledDelta;
        Focused = other.Focused;
        other.KeysHeld.CopyTo(KeysHeld, 0);
        other.KeysDown.CopyTo(KeysDown, 0);
        other.KeysUp.CopyTo(KeysUp, 0);
        other.PadHeld.CopyTo(PadHeld, 0);
        other.PadDown.CopyTo(PadDown, 0);
        other.PadUp.CopyTo(PadUp, 0);
        other.AxesHeld.CopyTo(AxesHeld, 0);
        Pointer = other.Pointer;
        PointerHeld = other.PointerHeld;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        Scroll = other.Scroll;
        Gamepad = other.Gamepad;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Clicks.Clear();
        Clicks.AddRange(other.Clicks);
    }

    /// <summary>Writes what changed since <paramref name="previous"/>: a mask of the parts, then those parts.</summary>
    public void WriteDelta(BinaryWriter writer, InputFrame previous)
    {
        ushort mask = 0;
        // Compared by bit pattern, so the smallest difference in the step is recorded and playback
        // gets exactly the same value.
        if (BitConverter.SingleToUInt32Bits(UnscaledDelta) != BitConverter.SingleToUInt32Bits(previous.UnscaledDelta))
            mask |= DeltaBit;
        // Held keys are compared with the previous frame, but edges are written whenever one is
        // set, because the reader clears them. A key pressed in frame 5 and kept down is written
        // in frame 5; frame 6 needs no key part, since held carries over and the down edge falls
        // back to false. A tap within one frame leaves held unchanged and is caught by its edges.
        if (!KeysHeld.AsSpan().SequenceEqual(previous.KeysHeld) || Any(KeysDown) || Any(KeysUp))
            mask |= KeysBit;
        if (!PadHeld.AsSpan().SequenceEqual(previous.PadHeld) || Any(PadDown) || Any(PadUp))
            mask |= PadBit;
        if (Pointer != previous.Pointer)
            mask |= PointerBit;
        if (PointerHeld != previous.PointerHeld || PointerPressed || PointerReleased)
            mask |= FlagsBit;
        // Compared with zero, not with the previous frame: the reader resets the wheel, so the
        // same scroll in two successive frames has to be written twice.
        if (Scroll != 0f)
            mask |= ScrollBit;
        if (Gamepad != previous.Gamepad)
            mask |= GamepadBit;
        if (!AxesHeld.AsSpan().SequenceEqual(previous.AxesHeld))
            mask |= AxesBit;
        if (Touches.Count > 0 || previous.Touches.Count > 0)
            mask |= TouchesBit;
        if (Clicks.Count > 0)
            mask |= ClicksBit;
        if (Focused != previous.Focused)
            mask |= FocusBit;
        // The mask goes first and is always written, so a frame in which nothing changed costs two
        // bytes. One that just scrolls has mask 32 and takes six: two for the mask, four for the
        // float.
        writer.Write(mask);
        if ((mask & DeltaBit) != 0)
            writer.Write(UnscaledDelta);
        if ((mask & KeysBit) != 0)
        {
            WriteBits(writer, KeysHeld);
            WriteBits(writer, KeysDown);
            WriteBits(writer, KeysUp);
        }
        if ((mask & PadBit) != 0)
        {
            WriteBits(writer, PadHeld);
            WriteBits(writer, PadDown);
            WriteBits(writer, PadUp);
        }
        if ((mask & PointerBit) != 0)
            WriteVector(writer, Pointer);
        if ((mask & FlagsBit) != 0)
            writer.Write((byte)((PointerHeld ? 1 : 0) | (PointerPressed ? 2 : 0) | (PointerReleased ? 4 : 0)));
        if ((mask & ScrollBit) != 0)
            writer.Write(Scroll);
        if ((mask & GamepadBit) != 0)
        {
            writer.Write(Gamepad.Connected);
            WriteVector(writer, Gamepad.LeftStick);
            WriteVector(writer, Gamepad.RightStick);
            writer.Write(Gamepad.LeftTrigger);
            writer.Write(Gamepad.RightTrigger);
        }
        if ((mask & AxesBit) != 0)
        {
            foreach (float value in AxesHeld)
                writer.Write(value);
        }
        if ((mask & TouchesBit) != 0)
        {
            // The count takes one byte, and the reader refuses more than MaxListed; the same holds
            // for the clicks below.
            writer.Write((byte)Touches.Count);
            foreach (var touch in Touches)
            {
                writer.Write(touch.FingerId);
                WriteVector(writer, touch.Position);
                WriteVector(writer, touch.DeltaPosition);
                writer.Write((byte)touch.Phase);
            }
        }
        if ((mask & FocusBit) != 0)
            writer.Write(Focused);
        if ((mask & ClicksBit) != 0)
        {
            writer.Write((byte)Clicks.Count);
            foreach (var name in Clicks)
                writer.Write(name);
        }
    }

    /// <summary>
    /// Turns this frame (a copy of the one before) into the next one read from <paramref name="reader"/>;
    /// anything out of shape is a <see cref="ReplayFormatException"/>.
    /// </summary>
    public void ReadDelta(BinaryReader reader)
    {
        // Changes are applied as they are read, so an exception leaves the frame partly updated
        // and unfit as the base for the next record.
        ushort mask = reader.ReadUInt16();
        if ((mask & ~KnownBits) != 0)
            throw new ReplayFormatException("unknown parts in a frame");
        if ((mask & DeltaBit) != 0)
        {
            float delta = reader.ReadSingle();
            // Finiteness is tested first because NaN would pass both range comparisons.
            if (!float.IsFinite(delta) || delta < 0f || delta > 10f)
                throw new ReplayFormatException("a frame step out of range");
            UnscaledDelta = delta;
        }
        // Edges belong to a single frame. Without this reset, the previous frame's presses and
        // releases would repeat whenever the key or button part is absent.
        Array.Clear(KeysDown);
        Array.Clear(KeysUp);
        Array.Clear(PadDown);
        Array.Clear(PadUp);
        if ((mask & KeysBit) != 0)
        {
            ReadBits(reader, KeysHeld);
            ReadBits(reader, KeysDown);
            ReadBits(reader, KeysUp);
        }
        if ((mask & PadBit) != 0)
        {
            ReadBits(reader, PadHeld);
            ReadBits(reader, PadDown);
            ReadBits(reader, PadUp);
        }
        if ((mask & PointerBit) != 0)
            Pointer = ReadVector(reader);
        PointerPressed = PointerReleased = false;
        if ((mask & FlagsBit) != 0)
        {
            byte flags = reader.ReadByte();
            // Three flags fill bits 0 to 2, so 7 is the highest valid value; held and released
            // together, for example, make 1 + 4 = 5.
            if (flags > 7)
                throw new ReplayFormatException("bad pointer flags");
            PointerHeld = (flags & 1) != 0;
            PointerPressed = (flags & 2) != 0;
            PointerReleased = (flags & 4) != 0;
        }
        Scroll = (mask & ScrollBit) != 0 ? Finite(reader.ReadSingle()) : 0f;
        if ((mask & GamepadBit) != 0)
        {
            bool connected = reader.ReadBoolean();
            // C# evaluates arguments from left to right, so these reads follow the written order:
            // left stick, right stick, left trigger, right trigger. Reordering them would swap the
            // values.
            Gamepad = new GamepadState(connected, ReadVector(reader), ReadVector(reader), Finite(reader.ReadSingle()), Finite(reader.ReadSingle()));
        }
        if ((mask & AxesBit) != 0)
        {
            for (int i = 0; i < AxesHeld.Length; i++)
            {
                float value = Finite(reader.ReadSingle());
                if (value is < -1f or > 1f)
                    throw new ReplayFormatException("an axis out of range");
                AxesHeld[i] = value;
            }
        }
        // Cleared even when the part is absent, which then means that no finger is down or
        // reported this frame.
        Touches.Clear();
        if ((mask & TouchesBit) != 0)
        {
            int count = Count(reader);
            for (int i = 0; i < count; i++)
            {
                int finger = reader.ReadInt32();
                var position = ReadVector(reader);
                var delta = ReadVector(reader);
                byte phase = reader.ReadByte();
                // The phase arrives as a raw byte, and a cast accepts any number, so undefined
                // values have to be refused here.
                if (!Enum.IsDefined((TouchPhase)phase))
                    throw new ReplayFormatException("bad touch phase");
                Touches.Add(new Touch(finger, position, delta, (TouchPhase)phase));
            }
        }
        // Read before the clicks, as WriteDelta writes it, although its bit is the higher one.
        if ((mask & FocusBit) != 0)
            Focused = reader.ReadBoolean();
        Clicks.Clear();
        if ((mask & ClicksBit) != 0)
        {
            int count = Count(reader);
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                // Length is counted in UTF-16 characters, after decoding; 1 to 64 are accepted and
                // an empty name is refused.
                if (name.Length is 0 or > MaxNameLength)
                    throw new ReplayFormatException("bad button name");
                Clicks.Add(name);
            }
        }
    }

    private static int Count(BinaryReader reader)
    {
        int count = reader.ReadByte();
        if (count > MaxListed)
            throw new ReplayFormatException("too many items in a frame");
        return count;
    }

    private static bool Any(bool[] values) => values.AsSpan().Contains(true);

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new ReplayFormatException("a value that is not a finite number");

    private static void WriteVector(BinaryWriter writer, Vector2 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader reader) => new(Finite(reader.ReadSingle()), Finite(reader.ReadSingle()));

    /// <summary>
    /// Packs eight values to a byte, lowest bit first, padding the last byte with zeros. Ten values
    /// take two bytes, and values[9] is bit 1 of the second.
    /// </summary>
    private static void WriteBits(BinaryWriter writer, bool[] values)
    {
        for (int start = 0; start < values.Length; start += 8)
        {
            byte b = 0;
            for (int i = 0; i < 8 && start + i < values.Length; i++)
            {
                if (values[start + i])
                    b |= (byte)(1 << i);
            }
            writer.Write(b);
        }
    }

    /// <summary>
    /// Overwrites the whole array, reading as many bytes as WriteBits writes for the same length.
    /// Padding bits must be zero: with ten values, bits 2 to 7 of the second byte have no slot, and
    /// a set one is refused.
    /// </summary>
    private static void ReadBits(BinaryReader reader, bool[] values)
    {
        for (int start = 0; start < values.Length; start += 8)
        {
            byte b = reader.ReadByte();
            for (int i = 0; i < 8; i++)
            {
                if (start + i < values.Length)
                    values[start + i] = (b & (1 << i)) != 0;
                else if ((b & (1 << i)) != 0)
                    throw new ReplayFormatException("a key beyond the known keys");
            }
        }
    }
}
