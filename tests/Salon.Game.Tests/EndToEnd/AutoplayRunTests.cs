/*
 * Runs the built program as a separate process and judges it only by what it leaves behind: exit
 * code, captured output and the files in its data folder. ProgramRun creates that folder, starts
 * the program in it and deletes it on disposal, so the tests read their files before the run goes
 * out of scope.
 */
using System.Text.Json;
using Salon.Game.Tests.Data;

namespace Salon.Game.Tests.EndToEnd;

/// <summary>The demo player plays whole days of the real program without a window, from a fresh data folder.</summary>
public sealed class AutoplayRunTests
{
    [Fact]
    public void Two_days_from_a_fresh_start_end_on_day_three_with_every_customer_started_and_finished()
    {
        using var run = new ProgramRun().Run("--headless", "--autoplay", "--days", "2", "--ads", "sim", "--seed", "3");
        Assert.True(run.exitCode == 0, run.output);

        using JsonDocument prefs = JsonDocument.Parse(run.File("prefs.json"));
        // Play begins on day 1, so two finished days leave the stored stage at 3.
        Assert.Equal(3, StageOf(prefs.RootElement));

        var starts = new List<string>();
        var finishes = new List<string>();
        foreach (string line in run.File("analytics.jsonl").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using JsonDocument e = JsonDocument.Parse(line);
            string name = e.RootElement.GetProperty("event").GetString()!;
            if (name is not ("level_start" or "level_finish")) continue;
            string level = e.RootElement.GetProperty("parameters").GetProperty("level_name").GetString()!;
            (name == "level_start" ? starts : finishes).Add(level);
        }
        Assert.NotEmpty(starts);
        // The lists are compared in order, so a customer started but not finished, or finished out
        // of turn, fails here.
        Assert.Equal(starts, finishes);
        Assert.Contains("day_2_client_1", starts);
        Assert.DoesNotContain(starts, s => s.StartsWith("day_3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_balance_file_stops_the_program_with_one_line_that_names_it()
    {
        // Created before it is run, because the balance file has to be written into its folder
        // first.
        using var run = new ProgramRun();
        string balance = Path.Combine(run.dataDir, "day.json");
        File.WriteAllText(balance, TestContent.Balance(TestContent.Row(customers: [TestContent.Customer("[\"Juggling\"]")])));
        run.Run("--headless", "--balance", balance);
        Assert.Equal(4, run.exitCode);
        Assert.Contains(balance + ": daysBalanceTable[0].characters[0].procedures", run.output, StringComparison.Ordinal);
    }

    // The store writes each entry with its type.
    private static int StageOf(JsonElement root) => root.GetProperty("entries").GetProperty("Stage").GetProperty("value").GetInt32();
}
