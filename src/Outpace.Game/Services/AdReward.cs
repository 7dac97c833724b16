namespace Outpace.Game.Services;

/// <summary>What the network says the viewer earned by watching a rewarded ad to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);
