using Outpace.Engine.Audio;
using Outpace.Engine.Core;
using Outpace.Game.Run;

namespace Outpace.Game.Vehicle;

/// <summary>The tyre-slip sound: louder and higher the more the car slips, while sound effects are on.</summary>
public sealed class CarSoundController : Component
{
    public AudioSource? SlipSource { get; set; }

    /// <summary>Slip above which the slip sound plays.</summary>
    public float MinSlipSound { get; set; } = 0.15f;

    /// <summary>Slip that maps to full relative volume.</summary>
    public float MaxSlipForSound { get; set; } = 1f;

    /// <summary>The sound-effects setting as last read.</summary>
    public int MusicValue { get; private set; }

    public CarController? CarController { get; private set; }

    public GoPause? goPause { get; private set; }

    public GameObject? Canvas { get; private set; }

    /// <summary>Volume and pitch of the slip sound for a slip above the threshold.</summary>
    public static (float Volume, float Pitch) SlipLevels(float slip, float maxSlipForSound)
    {
        float share = slip / maxSlipForSound;
        return (share * 0.7f, Math.Clamp(share, 0.75f, 1f));
    }

    protected override void OnCreate()
    {
        CarController = GetComponent<CarController>();
        MusicValue = Engine.Preferences.GetInt("EffectValue", 1);
        Canvas = Engine.FindWithTag(Tags.Canvas);
        goPause = Canvas?.GetComponent<GoPause>();
        if (SlipSource is not null)
            SlipSource.Volume = 0f;
    }

    protected override void OnFrame()
    {
        MusicValue = Engine.Preferences.GetInt("EffectValue", 1);
        if (SlipSource is null || CarController is null)
            return;
        if (MusicValue != 1)
        {
            SlipSource.Volume = 0f;
            SlipSource.Pitch = 0f;
            return;
        }
        float slip = CarController.CurrentMaxSlip;
        if (slip <= MinSlipSound)
        {
            SlipSource.Stop();
            return;
        }
        if (!SlipSource.IsPlaying && goPause is { isGame: true })
            SlipSource.Play();
        var (volume, pitch) = SlipLevels(slip, MaxSlipForSound);
        SlipSource.Volume = volume;
        SlipSource.Pitch = pitch;
    }
}
