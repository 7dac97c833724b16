namespace Outpace.Engine.Input;

/// <summary>A named button held while any of its keys or gamepad buttons is held.</summary>
internal sealed class VirtualButton(Key[] keys, GamepadButton[] padButtons)
{
    public bool Held(InputState input)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.GetKey(keys[i]))
                return true;
        }
        for (int i = 0; i < padButtons.Length; i++)
        {
            if (input.GetGamepadButton(padButtons[i]))
                return true;
        }
        return false;
    }

    public bool Down(InputState input)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.GetKeyDown(keys[i]))
                return true;
        }
        for (int i = 0; i < padButtons.Length; i++)
        {
            if (input.GetGamepadButtonDown(padButtons[i]))
                return true;
        }
        return false;
    }

    public bool Up(InputState input)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (input.GetKeyUp(keys[i]))
                return true;
        }
        for (int i = 0; i < padButtons.Length; i++)
        {
            if (input.GetGamepadButtonUp(padButtons[i]))
                return true;
        }
        return false;
    }
}
