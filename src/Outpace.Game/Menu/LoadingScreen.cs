using System.Collections;
using Outpace.Engine.Core;
using Outpace.Engine.UI;

namespace Outpace.Game.Menu;

/// <summary>Loads a scene in the background and fills a bar with its progress; the bar is full when the data is in.</summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The progress at which the scene's data is in; the switch completes the rest.</summary>
    public const float LoadedProgress = 0.9f;

    public Image? LoadingBarFill;

    public static float FillFor(float progress) => MathUtil.Clamp01(progress / LoadedProgress);

    public void LoadScene(int sceneId) => StartRoutine(LoadSceneAsync(sceneId));

    private IEnumerator LoadSceneAsync(int sceneId)
    {
        var load = Engine.Scenes.LoadAsync(sceneId);
        while (load is { IsDone: false })
        {
            if (LoadingBarFill is not null)
                LoadingBarFill.FillAmount = FillFor(load.Progress);
            yield return Wait.Frame;
        }
    }
}
