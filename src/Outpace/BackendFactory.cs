using Outpace.Engine.Core;
using Outpace.Engine.Platform;

namespace Outpace;

/// <summary>Makes the window or headless backend a run asked for; throws <see cref="RunFailure"/> when it cannot.</summary>
internal delegate IBackend BackendFactory(RunOptions options, GameEngine engine, AppConsole console);
