namespace Outpace.Engine.UI;

/// <summary>A visible text label: its object's name and what it shows.</summary>
public readonly record struct UiTextEntry(string Name, string Text);
