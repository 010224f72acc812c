/*
 * Turns the figures of a finished run into one indented JSON file. Write measures nothing itself:
 * it reads the recorder and two frame meters, one for the run as a whole and one for the game
 * screen, and takes memory and time readings as arguments. ResidentMegabytes gives a reading in
 * the unit those memory arguments use. The document is built in memory first, so a failure while
 * composing it leaves an earlier report untouched. The property names are what readers of the
 * report depend on.
 */
using System.Diagnostics;
using System.Text.Json;
using Brandtune.Desktop.Headless;

namespace Brandtune.Desktop.Autoplay;

/// <summary>Writes the run's figures as one JSON object.</summary>
internal static class AutoplayReport
{
    /// <summary>Resident memory of this process now, in MiB.</summary>
    public static double ResidentMegabytes()
    {
        // A Process object caches its readings, so a new one is taken for each call. 157,286,400
        // bytes divided by 1,048,576 gives 150.0.
        using var self = Process.GetCurrentProcess();
        return Math.Round(self.WorkingSet64 / (1024.0 * 1024.0), 1);
    }

    /// <summary>
    /// The folder of the path has to exist, because none is created here, and file errors go to the
    /// caller. Start and end calls must stay paired, as the writer checks the nesting and throws
    /// when it is broken.
    /// </summary>
    public static void Write(string path, RunRecorder run, FrameMeter meter, FrameMeter gameScreen, double rssStart, double rssEnd, double seconds, IReadOnlyDictionary<string, int> levelEnds, string locale)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read below;
        // without that the end of the JSON could be missing from the file.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("locale", locale);
            json.WriteNumber("levels_solved", run.LevelsSolved);
            // Levels and coins that were never read are written as 0, so the property is present
            // in each report.
            json.WriteNumber("level_start", run.LevelStart ?? 0);
            json.WriteNumber("level_end", run.LevelNow ?? 0);
            json.WriteNumber("wrong_answers", run.WrongAnswers);
            json.WriteStartObject("jokers_used");
            // The counters are indexed by the numeric value of RobotJoker, as AutoplayRobot fills
            // them.
            json.WriteNumber("letter", run.JokersUsed[(int)RobotJoker.Letter]);
            json.WriteNumber("delete", run.JokersUsed[(int)RobotJoker.Delete]);
            json.WriteNumber("logo", run.JokersUsed[(int)RobotJoker.Logo]);
            json.WriteEndObject();
            json.WriteNumber("coins_start", run.CoinsStart ?? 0);
            json.WriteNumber("coins_end", run.CoinsEnd ?? 0);
            json.WriteNumber("coins_earned", run.CoinsEarned);
            json.WriteNumber("coins_spent", run.CoinsSpent);
            json.WriteNumber("interstitials_shown", run.InterstitialsShown);
            json.WriteNumber("rewarded_shown", run.RewardedShown);
            json.WriteNumber("promotion_videos_shown", run.PromotionVideosShown);
            json.WriteNumber("ratings_posted", run.RatingsPosted);
            json.WriteNumber("reviews_prompted", run.ReviewsPrompted);
            json.WriteNumber("error_popups", run.ErrorPopups);
            json.WriteBoolean("end_of_content", run.EndOfContent);
            json.WriteStartObject("analytics_level_ends");
            // The property names come from the dictionary's keys, so this object differs with the
            // services passed in and is empty when there are none.
            foreach (var (service, count) in levelEnds)
            {
                json.WriteNumber(service, count);
            }

            json.WriteEndObject();
            json.WriteNumber("frames", meter.Frames);
            // Four decimals of a millisecond keep steps of 0.1 microseconds. WriteNumber throws on
            // NaN and infinity, so a meter has to give finite figures even when it has counted no
            // frames.
            json.WriteNumber("frame_ms_median", Math.Round(meter.MedianMilliseconds, 4));
            json.WriteNumber("frame_ms_p99", Math.Round(meter.P99Milliseconds, 4));
            json.WriteNumber("frame_ms_worst", Math.Round(meter.WorstMilliseconds, 4));
            json.WriteNumber("frames_over_4ms", meter.FramesOver(4));
            json.WriteNumber("allocated_bytes_per_frame_median", meter.MedianBytes);
            json.WriteNumber("allocated_bytes_per_frame_p99", meter.P99Bytes);
            json.WriteNumber("frames_without_allocation", meter.FramesWithoutAllocation);
            // Repeats the property names of the whole-run figures inside its own object, so the
            // same reading code fits both. A figure added to one block belongs in the other too.
            json.WriteStartObject("game_screen");
            json.WriteNumber("frames", gameScreen.Frames);
            json.WriteNumber("frame_ms_median", Math.Round(gameScreen.MedianMilliseconds, 4));
            json.WriteNumber("frame_ms_p99", Math.Round(gameScreen.P99Milliseconds, 4));
            json.WriteNumber("frame_ms_worst", Math.Round(gameScreen.WorstMilliseconds, 4));
            json.WriteNumber("frames_over_4ms", gameScreen.FramesOver(4));
            json.WriteNumber("allocated_bytes_per_frame_median", gameScreen.MedianBytes);
            json.WriteNumber("allocated_bytes_per_frame_p99", gameScreen.P99Bytes);
            json.WriteNumber("frames_without_allocation", gameScreen.FramesWithoutAllocation);
            json.WriteEndObject();
            // Left out when the home screen was never seen, which keeps that case apart from a
            // home screen shown after 0 seconds.
            if (run.HomeAfterSeconds is double home)
            {
                json.WriteNumber("home_screen_after_seconds", Math.Round(home, 3));
                json.WriteNumber("home_screen_after_engine_seconds", Math.Round(run.HomeAfterEngineSeconds ?? 0, 3));
            }

            json.WriteStartArray("memory_by_levels");
            // One entry for each sample the recorder took, in its order. The tuple is taken apart
            // by position, so reordering its parts in the recorder would swap figures without a
            // compile error.
            foreach (var (levels, resident, managed, committed) in run.MemoryByLevels)
            {
                json.WriteStartObject();
                json.WriteNumber("levels", levels);
                json.WriteNumber("rss_mb", resident);
                json.WriteNumber("managed_mb", managed);
                json.WriteNumber("gc_committed_mb", committed);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteNumber("rss_mb_start", rssStart);
            json.WriteNumber("rss_mb_end", rssEnd);
            json.WriteNumber("seconds", Math.Round(seconds, 3));
            json.WriteEndObject();
        }

        // Written beside and renamed, so a reader never sees half a report.
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, buffer.ToArray());
        // The temporary file lies in the same folder, so the move stays on one volume and is a
        // rename, not a copy. Overwriting lets a new run replace the report of an earlier one;
        // without it the move would throw.
        File.Move(temp, path, overwrite: true);
    }
}
