using System.Numerics;
using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;
using Outpace.Game.Audio;
using Outpace.Game.Content.Maps;
using Outpace.Game.Content.Music;
using Outpace.Game.Run;
using Outpace.Game.Services;
using Outpace.Game.Vehicle;
using static Outpace.Game.Scenes.SceneWidgets;

namespace Outpace.Game.Scenes;

/// <summary>
/// The game scene's music, sound settings and adverts: the music object that lives on across restarts,
/// the banner, the effects and siren volumes that wait for the gas, and the rewarded advert offered with
/// the run's results.
/// </summary>
internal sealed class GameSceneServices
{
    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color CardShade = new(0.1f, 0.09f, 0.03f, 0.92f);

    private GameSceneServices(AudioSource music, AdManager ads, LevelEffects effects)
    {
        Music = music;
        Ads = ads;
        Effects = effects;
    }

    public AudioSource Music { get; }

    public AdManager Ads { get; }

    public LevelEffects Effects { get; }

    /// <param name="engine">The engine the scene is built in.</param>
    /// <param name="map">The map being played.</param>
    /// <param name="effectsSource">The scene's ambient effects, silent until the first press.</param>
    public static GameSceneServices Build(GameEngine engine, MapDefinition map, AudioSource effectsSource)
    {
        var musicObject = engine.CreateObject("Music");
        musicObject.AddComponent<MusicManager>().SceneName = map.SceneName;
        var music = musicObject.AddComponent<AudioSource>();
        music.IsMusic = true;
        var player = musicObject.AddComponent<AudioManager>();
        player.audioSource = music;
        player.composing = MusicTracks.Composing(engine);
        var levelMusic = musicObject.AddComponent<LevelMusic>();
        levelMusic.musicAudio = music;
        levelMusic.soundEffectsAudio = [effectsSource];

        var ads = engine.CreateObject("Ads").AddComponent<AdManager>();
        var effects = effectsSource.GameObject.AddComponent<LevelEffects>();
        effects.Audio = effectsSource;
        return new GameSceneServices(music, ads, effects);
    }

    /// <summary>
    /// Links the gas pedal to the sound: its first press raises the effect volumes, and every press sets the
    /// siren by its switch (the siren stands silent while the run is paused and comes back with the gas).
    /// </summary>
    public void Connect(GoPause flow, MobileControlUI controls, AudioSource siren)
    {
        flow.adManager = Ads;
        Effects.mobileControlUI = controls;
        controls.le = Effects;
        var levelSiren = siren.GameObject.AddComponent<LevelSiren>();
        levelSiren.Audio = siren;
        if (controls.AccelerationButton is not null)
            controls.AccelerationButton.Pressed += levelSiren.ButtonClick;
    }

    /// <summary>A card beside the results that doubles the run's coins for watching an advert, once.</summary>
    public static void AddRewardedAd(Transform bustedPanel, PlayerScore score)
    {
        var card = Panel(bustedPanel, "RewardedAdCard", Pin.Right, new Vector2(-60f, 0f), new Vector2(440f, 420f), CardShade);
        Label(card.Transform, "RewardedAdCaption", Pin.Top, new Vector2(0f, 30f), new Vector2(400f, 110f), "DOUBLE YOUR\nCOINS", 44f, Gold, Align.Center);
        var coin = UiKit.CreateImage(card.Transform, "RewardedAdCoin", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(110f, 110f), Gold, ImageShape.Circle);
        coin.OutlineWidth = 8f;
        coin.OutlineColor = Color.FromHex(0xB7860B);
        var button = Button(card.Transform, "RewardedAd", Pin.Bottom, new Vector2(0f, -40f), new Vector2(340f, 90f), "WATCH AD", 38f, null);
        // On the always-active score keeper, so the advert loads when the scene starts, not when the panel shows.
        var ad = score.GameObject.AddComponent<RewAd>();
        ad.playerScore = score;
        ad.Button = card;
        OnClick(button, ad.GoRekl);
    }
}
