namespace Outpace.Engine.Input;

/// <summary>A named button held while any of its keys or gamepad buttons is held.</summary>
internal sealed class VirtualButton(Key[] keys, GamepadButton[] padButtons)
{
    public bool Held(InputState input) => Any(input, static (s, k) => s.GetKey(k), static (s, b) => s.GetGamepadButton(b));

    public bool Down(InputState input) => Any(input, static (s, k) => s.GetKeyDown(k), static (s, b) => s.GetGamepadButtonDown(b));

    public bool Up(InputState input) => Any(input, static (s, k) => s.GetKeyUp(k), static (s, b) => s.GetGamepadButtonUp(b));

    // Static lambdas are cached by the compiler, so asking allocates nothing.
    private bool Any(InputState input, Func<InputState, Key, bool> key, Func<InputState, GamepadButton, bool> pad)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (key(input, keys[i]))
                return true;
        }
        for (int i = 0; i < padButtons.Length; i++)
        {
            if (pad(input, padButtons[i]))
                return true;
        }
        return false;
    }
}
