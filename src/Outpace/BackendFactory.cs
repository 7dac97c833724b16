using Outpace.Engine.Core;
using Outpace.Engine.Platform;

namespace Outpace;

/// <summary>
/// Makes the window or headless backend a run asked for and builds the first scene through
/// <paramref name="buildFirstScene"/>, exactly once: a window may build it while it opens. Throws
/// <see cref="RunFailure"/> when it cannot.
/// </summary>
internal delegate IBackend BackendFactory(RunOptions options, GameEngine engine, AppConsole console, Action buildFirstScene);
