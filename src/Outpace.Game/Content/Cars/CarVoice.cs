using Outpace.Engine.Audio;

namespace Outpace.Game.Content.Cars;

/// <summary>How a car's engine sounds: the idle hum's pitch, its timbre and how rough it runs.</summary>
public sealed record CarVoice(float BaseHz, Waveform Timbre, float Roughness);
