/*
 * Checks which control receives a pointer press and what happens to it until release. Tests lay
 * out overlapping or nested elements, send pointer positions and button states through the test
 * bed, which runs a frame each time, and then read the held state or the events raised. The last
 * two tests leave the pointer out: one clicks buttons by name from code, the other lists the texts
 * on show. At the default 1920 × 1080 display one unit is one pixel and the screen centre is (960,
 * 540).
 */
using System.Numerics;
using Outpace.Engine.Rendering;
using Outpace.Engine.UI;

namespace Outpace.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Press_GoesToTheTopMostElement_AndAnImageThatCatchesNothingDoesNotBlock()
    {
        using var bed = new UiTestBed();
        var below = UiKit.CreateButton(bed.Root, "Below", "Below", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 100f));
        var above = UiKit.CreateButton(bed.Root, "Above", "Above", new Vector2(0.5f), new Vector2(100f, 0f), new Vector2(300f, 100f));
        var glass = UiKit.CreateImage(bed.Root, "Glass", new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 400f), Color.White.WithAlpha(0.2f));
        // Glass is created last and covers both buttons, so it would take the press if it were
        // still a target.
        glass.RaycastTarget = false;

        // The point is inside both buttons: Below spans x 810 to 1110 and Above 910 to 1210. Among
        // siblings the later one is on top.
        bed.Pointer(new Vector2(1000f, 540f), down: true);

        Assert.True(above.IsHeld);
        Assert.False(below.IsHeld);
    }

    [Fact]
    public void Press_PrefersTheCanvasWithTheHigherSortOrder_WhateverTheCreationOrder()
    {
        using var bed = new UiTestBed();
        var overlay = UiKit.CreateCanvas(bed.Engine, "Overlay", sortOrder: 5);
        var top = UiKit.CreateButton(overlay.Transform, "Top", "Top", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        // Made after Top and covering the same square, so choosing the newest button would pick
        // this one. The canvas order has to decide.
        var under = UiKit.CreateButton(bed.Root, "Under", "Under", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));

        bed.Pointer(new Vector2(960f, 540f), down: true);

        Assert.True(top.IsHeld);
        Assert.False(under.IsHeld);
    }

    [Fact]
    public void PressOnAChildWithoutHandler_BubblesUpToTheButton()
    {
        using var bed = new UiTestBed();
        var button = UiKit.CreateButton(bed.Root, "Go", "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 120f));
        var icon = UiKit.CreateImage(button.Transform, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f), Color.Red);
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The icon is itself a pointer target but has no press handler, so the press climbs to its
        // parent button.
        bed.Pointer(bed.CenterOf(icon), down: true);
        bed.Pointer(bed.CenterOf(icon), down: false);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_IsHeldFromPressToRelease_AndClicksOnlyWhenReleasedOverItself()
    {
        using var bed = new UiTestBed();
        var button = UiKit.CreateButton(bed.Root, "Gas", "Gas", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var events = new List<string>();
        button.Pressed += () => events.Add("pressed");
        button.Released += () => events.Add("released");
        button.Clicked += () => events.Add("clicked");
        var centre = bed.CenterOf(button);

        bed.Pointer(centre, down: true);
        // Holding for ten more frames must not raise further pressed events; the list below has
        // only one.
        bed.Step(10);
        Assert.True(button.IsHeld);
        bed.Pointer(centre, down: false);
        Assert.False(button.IsHeld);
        Assert.Equal(["pressed", "released", "clicked"], events);

        events.Clear();
        bed.Pointer(centre, down: true);
        // The button state is left out, so this only drags the pointer off while it is still down.
        // The button spans 860 to 1060 across and keeps the hold even though the pointer has left
        // it.
        bed.Pointer(new Vector2(50f, 50f));
        Assert.True(button.IsHeld);
        bed.Pointer(new Vector2(50f, 50f), down: false);
        // The release still reaches the button that was pressed, but away from it no click
        // follows.
        Assert.Equal(["pressed", "released"], events);
    }

    [Fact]
    public void DisabledButton_IgnoresThePointer_AndHidingAHeldButtonReleasesIt()
    {
        using var bed = new UiTestBed();
        var button = UiKit.CreateButton(bed.Root, "Gas", "Gas", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        int released = 0;
        button.Released += () => released++;
        var centre = bed.CenterOf(button);

        button.Interactable = false;
        bed.Pointer(centre, down: true);
        Assert.False(button.IsHeld);
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.Tint);
        // Lets the pointer up again, so that the next press is a new one and not a continued hold.
        bed.Pointer(centre, down: false);

        button.Interactable = true;
        bed.Pointer(centre, down: true);
        Assert.True(button.IsHeld);
        // No frame runs before the check, so hiding the button must release it within this call.
        button.GameObject.SetActive(false);
        Assert.False(button.IsHeld);
        // The count covers the whole test, so it also shows that the ignored press on the disabled
        // button raised no release.
        Assert.Equal(1, released);
    }

    [Fact]
    public void ScriptedClick_FindsAnActiveInteractableButton_ByNameOrLabel()
    {
        using var bed = new UiTestBed();
        var pause = UiKit.CreateButton(bed.Root, "PauseButton", "Pause", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var hidden = UiKit.CreateButton(bed.Root, "Hidden", "Hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var disabled = UiKit.CreateButton(bed.Root, "Disabled", "Disabled", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        hidden.GameObject.SetActive(false);
        disabled.Interactable = false;
        int clicks = 0;
        pause.Clicked += () => clicks++;

        // The first call matches the label and the second the object name. Hidden, disabled and
        // unknown names are told apart from these by the false result.
        Assert.True(bed.Engine.Ui.Click("Pause"));
        Assert.True(bed.Engine.Ui.Click("PauseButton"));
        Assert.False(bed.Engine.Ui.Click("Hidden"));
        Assert.False(bed.Engine.Ui.Click("Disabled"));
        Assert.False(bed.Engine.Ui.Click("Nothing"));
        bed.Step();

        Assert.Equal(2, clicks);
        // Another frame shows that each scripted click is delivered once and not repeated.
        bed.Step();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void CollectTexts_ListsVisibleLabelsOnly()
    {
        using var bed = new UiTestBed();
        UiKit.CreateText(bed.Root, "Score", "0:42", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 50f));
        var panel = UiKit.CreatePanel(bed.Root, "PausePanel", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        UiKit.CreateText(panel.Transform, "PauseTitle", "Paused", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 50f));
        // Only the panel is switched off; its title has to drop out because its parent is
        // inactive.
        panel.GameObject.SetActive(false);

        var texts = new List<UiTextEntry>();
        bed.Engine.Ui.CollectTexts(texts);

        // An entry pairs the object's name with the text it shows.
        Assert.Equal([new UiTextEntry("Score", "0:42")], texts);
    }
}
