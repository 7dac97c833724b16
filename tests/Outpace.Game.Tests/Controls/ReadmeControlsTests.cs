/*
 * Checks the README's controls table against a freshly built ControlBindings, so a default changed
 * without its row, or a row without its default, fails. A theory case finds its row by the
 * action's label, splits it into cells and looks there for the names of the default keys and pad
 * input. Both tests get the text from ReadmeLines, which searches upwards from the test output
 * folder.
 */
using Outpace.Game.Controls;

namespace Outpace.Game.Tests.Controls;

/// <summary>The README's controls table is what a new player reads: it must name the default bindings.</summary>
public class ReadmeControlsTests
{
    [Theory]
    [InlineData(ControlAction.Gas, "| Gas (the first press starts the run) |")]
    [InlineData(ControlAction.Brake, "| Brake, and reverse from a standstill |")]
    [InlineData(ControlAction.SteerLeft, "| Steer (lets go to centre) |")]
    [InlineData(ControlAction.SteerRight, "| Steer (lets go to centre) |")]
    [InlineData(ControlAction.Handbrake, "| Handbrake |")]
    [InlineData(ControlAction.Pause, "| Pause and resume |")]
    [InlineData(ControlAction.Camera, "| Switch camera |")]
    [InlineData(ControlAction.LookBack, "| Look back (while held) |")]
    [InlineData(ControlAction.UseBonus, "| Use the bonus on offer |")]
    public void The_readme_row_of_an_action_names_its_default_keys_and_pad_input(ControlAction action, string row)
    {
        // SingleOrDefault throws if two rows start alike, so a duplicated row fails as well as a
        // missing one.
        var line = ReadmeLines().SingleOrDefault(l => l.StartsWith(row, StringComparison.Ordinal));
        Assert.True(line is not null, $"the README has no row \"{row}\"");
        var cells = line.Split('|', StringSplitOptions.TrimEntries);
        // The row opens with a pipe, so cells[0] is empty and cells[1] is the label.
        string keys = cells[2], pad = cells[3];
        var defaults = new ControlBindings();
        for (int slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            var key = defaults.GetKey(action, slot);
            if (key != Engine.Input.Key.None)
                Assert.Contains(ControlBindings.KeyName(key), keys.Split([' ', '/', ','], StringSplitOptions.RemoveEmptyEntries));
        }
        var padInput = defaults.GetPad(action);
        // Steering left and right share one row, which names the stick and not its direction.
        string padName = padInput is PadInput.StickLeft or PadInput.StickRight ? "left stick" : ControlBindings.PadName(padInput);
        Assert.Contains(padName, pad);
    }

    [Fact]
    public void The_readme_no_longer_lists_a_jump()
    {
        Assert.DoesNotContain(ReadmeLines(), l => l.StartsWith("| Jump", StringComparison.Ordinal));
    }

    private static string[] ReadmeLines()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string path = Path.Combine(folder.FullName, "README.md");
            // The solution file must lie beside it, so a README in a nested folder is passed over.
            if (File.Exists(path) && File.Exists(Path.Combine(folder.FullName, "Outpace.slnx")))
                return File.ReadAllLines(path);
        }
        throw new FileNotFoundException("README.md above " + AppContext.BaseDirectory);
    }
}
