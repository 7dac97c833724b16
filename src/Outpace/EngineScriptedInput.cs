using System.Numerics;
using Outpace.Engine.Core;
using Outpace.Engine.Input;

namespace Outpace;

/// <summary>Plays script events into the engine's input and user interface, the paths the devices use.</summary>
internal sealed class EngineScriptedInput(GameEngine engine) : IScriptedInput
{
    public bool IsKnownKey(string name) => InputState.TryParseKey(name, out _);

    public void SetKey(string name, bool down) => engine.Input.InjectKey(name, down);

    public void SetPointer(Vector2 referencePixels, bool? down) => engine.Input.InjectPointer(referencePixels, down);

    public bool Click(string text) => engine.Ui.Click(text);
}
