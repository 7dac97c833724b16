/*
 * Sets two keys twice in a run report to show that a later value replaces the earlier one.
 */
using Outpace.Engine.Core;

namespace Outpace.Engine.Tests.Core;

public class RunReportTests
{
    [Fact]
    public void Values_keep_their_type_and_first_order_and_a_key_takes_its_last_value()
    {
        var report = new RunReport();
        report.Set("state", "Waiting");
        report.Set("runTime", 3);
        report.Set("upright", 0.5f);
        report.Set("runTime", 4);
        report.Set("state", "Driving");

        // Overwritten keys stay in their first places: runTime remains second although it was set
        // again after upright.
        Assert.Equal(["state", "runTime", "upright"], report.Items().Select(item => item.Key));
        Assert.Equal("Driving", report["state"]);
        Assert.Equal(4, report["runTime"]);
        Assert.Equal(0.5f, report["upright"]);
        Assert.False(report.ContainsKey("wallet"));
        Assert.Throws<KeyNotFoundException>(() => report["wallet"]);
    }
}
