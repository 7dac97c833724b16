using System.Numerics;
using Outpace.Engine.Core;

namespace Outpace;

/// <summary>Plays script events into the engine's input and user interface.</summary>
internal sealed class EngineScriptedInput(GameEngine engine) : IScriptedInput
{
    public bool IsKnownKey(string name) => true;

    public void SetKey(string name, bool down) => throw NotYet();

    public void SetPointer(Vector2 referencePixels, bool? down) => throw NotYet();

    public bool Click(string text) => false;

    private RunFailure NotYet() => new(ExitCode.Failure, $"this build has no input devices yet (scene \"{engine.Scenes.Active.Name}\")");
}
