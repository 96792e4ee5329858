/*
 * Writes a run report holding NaN and infinities and parses it back, because JSON has no number
 * form for such values.
 */
using System.Text.Json;

namespace Zentaro.Desktop.Tests;

public sealed class RunReportTests
{
    [Fact]
    public void A_report_with_figures_that_are_not_numbers_is_still_written_and_reads_back()
    {
        var path = Path.Combine(Path.GetTempPath(), "zentaro-tests", $"report-nan-{Environment.ProcessId}.json");
        var report = new RunReport
        {
            Frames = 3,
            FrameMs = new Stat(double.NaN, double.PositiveInfinity),
            SimMs = Stat.Of([1.0, double.NaN]),
            AllocBytesPerFrame = double.NegativeInfinity,
            Car = new CarReport("Compact", 0, [float.NaN, 1f, float.PositiveInfinity], float.NaN, 2, 900f, 40f, 0f, true),
        };
        report.WriteTo(path);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(3, doc.RootElement.GetProperty("frames").GetInt64());
        // GetString throws on a JSON number, so these two checks also prove that the values were
        // written as text, while the finite frame count above is still read as a number.
        Assert.Equal("NaN", doc.RootElement.GetProperty("frameMs").GetProperty("mean").GetString());
        Assert.Equal("Infinity", doc.RootElement.GetProperty("car").GetProperty("position")[2].GetString());
        File.Delete(path);
    }
}
