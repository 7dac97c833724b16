using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Game.Audio;
using Outpace.Game.Content.Music;
using Outpace.Game.Menu;
using Outpace.Game.Run;
using Outpace.Game.Services;

namespace Outpace.Game.Scenes;

/// <summary>
/// The menu scene: the showroom with the car and map stands, and the menu screen with the wallet, the
/// garage, the map selection, the achievements, the settings and the loading panel.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene _, GameEngine engine)
    {
        engine.CreateObject(nameof(SaveManager)).AddComponent<SaveManager>();
        engine.CreateObject(nameof(TimeManagerMenu)).AddComponent<TimeManagerMenu>();
        // Car 0 is owned before the garage first looks at it.
        engine.CreateObject(nameof(SelectFirstCar)).AddComponent<SelectFirstCar>();
        var music = BuildMusic(engine);
        engine.CreateObject(nameof(AdManagerMenu)).AddComponent<AdManagerMenu>();
        var showcase = MainMenuSceneShowcase.Build(engine);
        MainMenuSceneScreen.Build(engine, showcase, music);
        BuildSaveNotice(engine);
    }

    /// <summary>The line that tells the player progress is not being saved, at the top between the wallet and the settings, clear of the banner.</summary>
    private static void BuildSaveNotice(GameEngine engine)
    {
        var canvas = SceneWidgets.Canvas(engine, "SaveNoticeCanvas");
        var size = new Vector2(1060f, 64f);
        var bar = SceneWidgets.Panel(canvas.Transform, "SaveNoticeBar", Pin.Top, new Vector2(0f, 46f), size, new Color(0.07f, 0.1f, 0.16f, 0.85f));
        SceneWidgets.Label(bar.Transform, "SaveNotice", Pin.Center, Vector2.Zero, size, SaveNotice.Message, 32f, Color.FromHex(0xFF9A4A), Align.Center);
        canvas.AddComponent<SaveNotice>().notice = bar;
        bar.SetActive(false);
    }

    /// <summary>The menu's music, which lives on while the menu reloads itself, at the stored volume from the first frame.</summary>
    private static AudioSource BuildMusic(GameEngine engine)
    {
        var musicObject = engine.CreateObject("Music");
        musicObject.AddComponent<MusicManager>().SceneName = Name;
        var source = musicObject.AddComponent<AudioSource>();
        source.IsMusic = true;
        var preferences = engine.Preferences;
        source.Volume = preferences.HasKey(SoundKeys.MusicPref) ? preferences.GetFloat(SoundKeys.MusicPref) : SoundKeys.FirstMusicVolume;
        var player = musicObject.AddComponent<AudioManager>();
        player.audioSource = source;
        player.composing = MusicTracks.Composing(engine);
        return source;
    }
}
