/*
 * Builds one good data folder by letting the game play in it, then gives each section copies of
 * that folder to spoil, kill or fill up. Most sections compare a FolderState taken before with one
 * taken after the game ran, and add a line to a shared list for every loss. The good folder must
 * come first, because the sections take their starting point from it. The list decides the exit
 * code: 0 when it is empty, 1 when it is not, and 2 for an unknown section name. All folders live
 * under one temporary root that is removed at the end.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Loopline.Bench.Reliability;

/// <summary>
/// Replays, in small, an attack on everything the game keeps: each kind of damage to each of its
/// files, kill -9 at random moments of play, two starts on one data folder, a full disk (a 64 KiB
/// tmpfs, when run as root) and a whole day of play at a full world from $600 M. Each case runs the
/// built game in a process of its own and prints what was kept, what was reset (with the original
/// kept aside) and what was lost; the bench fails when anything was lost.
/// Sections may be named: damage, kills, instances, disk, money (all by default).
/// </summary>
public static class ReliabilityBench
{
    /// <summary>
    /// Kept as text because it goes straight onto the game's command line. The control run and the
    /// damaged runs must use the same number, or their earnings could not be compared.
    /// </summary>
    private const string Frames = "3000";
    private const int Kills = 20;

    public static int Run(string[] args)
    {
        // Sections run in the order given, and a name given twice runs twice.
        var sections = args.Length == 0 ? ["damage", "kills", "instances", "disk", "money"] : args;
        var root = Path.Combine(Path.GetTempPath(), "loopline-bench-reliability", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var lost = new List<string>();
        try
        {
            // Made even when only the money section is asked for, which does not use it.
            var good = MakeGoodFolder(Path.Combine(root, "good"));
            foreach (var section in sections)
            {
                switch (section)
                {
                    case "damage":
                        Damage(root, good, lost);
                        break;
                    case "kills":
                        KillsDuringPlay(root, good, lost);
                        break;
                    case "instances":
                        TwoInstances(root, good, lost);
                        break;
                    case "disk":
                        FullDisk(root, good, lost);
                        break;
                    case "money":
                        lost.AddRange(MoneyDay.Run());
                        break;
                    default:
                        Console.Error.WriteLine($"reliability: no section \"{section}\" (damage, kills, instances, disk, money)");
                        // Sections named before the unknown one have already run by now, but their
                        // summary is not printed; the root is still deleted on the way out.
                        return 2;
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine(lost.Count == 0 ? "reliability bench: nothing lost" : $"reliability bench: LOST {lost.Count}: {string.Join("; ", lost)}");
        return lost.Count == 0 ? 0 : 1;
    }

    /// <summary>A folder the game has played in: loop 1 with two cars, a station and a speed step, saved two hours ago.</summary>
    private static string MakeGoodFolder(string folder)
    {
        // The game itself has to write the rest of the folder: the damage cases read the
        // preferences, the profile and the journal, and fail when one is not there. So the first
        // run comes before the preferences are edited.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, FolderState.SaveName), """{ "isSound": true, "isHaptic": false, "level": 1, "money": 5000, "train": 2, "station": 1, "speed": 1, "getGold": 25 }""");
        Expect(AppRun.Run(folder, "--frames", "600"), "the good folder's first run");
        var path = Path.Combine(folder, FolderState.PreferencesName);
        var preferences = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Moves the last save two hours into the past, so that a run with --offline has time away
        // to pay for. The entry has the same type and value pair that FolderState reads back.
        preferences[FolderState.LastSaveKey] = new JsonObject { ["type"] = "string", ["value"] = (DateTimeOffset.UtcNow - TimeSpan.FromHours(2)).ToString("O", CultureInfo.InvariantCulture) };
        File.WriteAllText(path, preferences.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return folder;
    }

    /// <summary>
    /// Runs an undamaged copy first to learn what the time away is worth, then every case on a
    /// fresh copy, so that no damage carries over to the next case.
    /// </summary>
    private static void Damage(string root, string good, List<string> lost)
    {
        var before = FolderState.Of(good);
        var control = CopyOf(good, Path.Combine(root, "control"));
        Expect(AppRun.Run(control, "--frames", Frames, "--offline"), "the control run");
        // The yardstick for every case: the control's whole gain, from the replayed time and from
        // the frames played after it.
        var paid = FolderState.Of(control).Money - before.Money;
        Console.WriteLine($"damaged files: a good folder ({before.Progress}, saved 2 h ago) earns ${paid:0} in a run that replays the time away; each case damages one file of a copy");
        var cases = DamageCases.All();
        for (var i = 0; i < cases.Count; i++)
        {
            var damage = cases[i];
            var folder = CopyOf(good, Path.Combine(root, "damage-" + i.ToString(CultureInfo.InvariantCulture)));
            var outside = Path.Combine(root, "outside-" + i.ToString(CultureInfo.InvariantCulture));
            File.WriteAllText(outside, "a file outside the data folder\n");
            var path = Path.Combine(folder, damage.File);
            // Kept for later, because the copy set aside must equal these bytes exactly. The
            // journal case returns the bytes unchanged; there the link alone is the damage.
            var damaged = damage.Spoil(File.ReadAllBytes(path));
            File.WriteAllBytes(path, damaged);
            if (damage.LinkAs is { } link)
            {
                // The link is planted after the damaged bytes are written. In the journal case it
                // takes the place of the very file just written, and writing afterwards would go
                // through the link and change the outside file. Deleting a name that does not
                // exist does nothing.
                File.Delete(Path.Combine(folder, link));
                File.CreateSymbolicLink(Path.Combine(folder, link), outside);
            }

            var exit = RunDamaged(folder, damage.Killed);
            var after = FolderState.Of(folder);
            var problems = Compare(before, after, damage, paid);
            if (exit != 0)
            {
                problems.Add($"exit code {exit}");
            }

            var keptName = damage.File + ".broken";
            // Compares the bytes too, since a file under the kept name could hold something else,
            // such as the outside file's text seen through a planted link.
            var kept = File.Exists(Path.Combine(folder, keptName)) && File.ReadAllBytes(Path.Combine(folder, keptName)).AsSpan().SequenceEqual(damaged);
            if (damage.KeptAside && !kept)
            {
                problems.Add($"{keptName} does not hold the damaged file");
            }

            // Two signs are checked: the outside file still has its text, and the planted name is
            // no longer a link. LinkTarget is null for an ordinary file and for a missing one, so
            // the game may replace the link or remove it.
            if (File.ReadAllText(outside) != "a file outside the data folder\n" || (damage.LinkAs is { } planted && new FileInfo(Path.Combine(folder, planted)).LinkTarget is not null))
            {
                problems.Add("the planted link was written through");
            }

            var reset = damage.MayReset.Length == 0 ? "nothing reset" : "may reset: " + string.Join(", ", damage.MayReset);
            Console.WriteLine($"  {damage.File,-26} {damage.Kind,-32} exit {exit}; {after.Progress}; {reset}; {(kept ? "original kept as " + keptName : "nothing kept aside")}; lost: {(problems.Count == 0 ? "nothing" : string.Join(", ", problems))}");
            // Names the file and the kind of damage with each problem, because the final summary
            // mixes the losses of all sections.
            lost.AddRange(problems.Select(p => $"{damage.File} ({damage.Kind}): {p}"));
        }
    }

    /// <summary>Runs a damaged folder to its end, or kills it after the autosave has had its chances; gives the exit code (0 for a kill, which is the bench's own doing).</summary>
    private static int RunDamaged(string folder, bool killed)
    {
        if (!killed)
        {
            return AppRun.Run(folder, "--frames", Frames, "--offline").ExitCode;
        }

        // Two billion frames will not be over in eight seconds, so the run cannot reach its normal
        // end and save there.
        using var run = AppRun.Start(folder, "--frames", "2000000000", "--offline");
        Thread.Sleep(TimeSpan.FromSeconds(8));
        if (run.HasExited)
        {
            // An early end is the game's own doing, so its real exit code is reported instead of
            // the 0 for a kill. The process is already gone, and the zero wait returns at once.
            return run.WaitForExit(TimeSpan.Zero);
        }

        run.KillHard();
        return 0;
    }

    /// <summary>What the run lost against the good folder: each value that is neither as it was nor among what the damage may reset.</summary>
    private static List<string> Compare(FolderState before, FolderState after, DamageCase damage, double paid)
    {
        var problems = new List<string>();
        // The tags are compared as whole strings with case, so one spelled differently in a damage
        // case excuses nothing.
        bool May(string what) => damage.MayReset.Contains(what);
        if (!after.SaveReadable || !after.PreferencesReadable)
        {
            problems.Add(after.SaveReadable ? "the preferences are unreadable" : "the save is unreadable");
            // Stops here because an unreadable file leaves only placeholder values such as level
            // -1, and each would be listed as a further loss.
            return problems;
        }

        if (!May("level") && after.Level != before.Level)
        {
            problems.Add($"level {before.Level} became {after.Level}");
        }

        if (!May("counts") && (after.Train, after.Station, after.Speed) != (before.Train, before.Station, before.Speed))
        {
            problems.Add("purchases");
        }

        // A smaller world (a level reset) earns less in the same time away; the rest must earn at least half the control's.
        if (!May("money") && !May("level") && after.Money < before.Money + (paid / 2))
        {
            problems.Add($"the time away was not paid (${after.Money - before.Money:0} of ${paid:0})");
        }

        // The good folder has already sent its first-open event, so the mark must still be 1 and
        // the number of events unchanged. A lost mark shows as 0, a repeated event as a higher
        // count.
        if (!May("first open") && !May("journal") && (after.FirstOpenMark != 1 || after.FirstOpenEvents != before.FirstOpenEvents))
        {
            problems.Add("the first-open mark (its event was sent again)");
        }

        return problems;
    }

    /// <summary>
    /// All kills hit the same folder, so each start has to load what the kill before it left
    /// behind.
    /// </summary>
    private static void KillsDuringPlay(string root, string good, List<string> lost)
    {
        var folder = CopyOf(good, Path.Combine(root, "kills"));
        // The fixed seed gives the same waits in every run of the bench. A draw of 0.4 makes 0.5 +
        // 0.4 × 2.5 = 1.5 s.
        var random = new Random(21);
        var last = FolderState.Of(folder);
        var start = last.Money;
        var (unreadable, backwards, leftovers) = (0, 0, 0);
        for (var kill = 0; kill < Kills; kill++)
        {
            using (var run = AppRun.Start(folder, "--frames", "2000000000"))
            {
                Thread.Sleep(TimeSpan.FromSeconds(0.5 + (random.NextDouble() * 2.5)));
                run.KillHard();
            }

            // Temporary files are allowed right after a kill; only those still there after the
            // closing normal run count as a loss.
            leftovers += Directory.GetFiles(folder, "*.tmp").Length;
            var now = FolderState.Of(folder);
            unreadable += now.SaveReadable && now.PreferencesReadable ? 0 : 1;
            backwards += now.Money < last.Money || now.Level != last.Level ? 1 : 0;
            // An unreadable save shows $0 and level -1, so it counts as backwards too. Keeping the
            // last readable state means the next kill is measured against real progress: after
            // $5000 and then an unreadable save, $4900 is still a step back.
            last = now.SaveReadable ? now : last;
        }

        var (exit, _) = AppRun.Run(folder, "--frames", "60");
        var remaining = Directory.GetFiles(folder, "*.tmp").Length;
        Console.WriteLine($"kill -9 during play: {Kills} kills at 0.5–3 s; the save and the preferences read after {Kills - unreadable} of {Kills}; money on disk went backwards {backwards} times (${start:0} → ${last.Money:0}); the kills left {leftovers} temporary files, {remaining} after the next start (exit {exit})");
        // Money must also have grown over all the kills; otherwise a game that never saved during
        // play would pass, as its file would stay readable and never go backwards.
        if (unreadable > 0 || backwards > 0 || remaining > 0 || exit != 0 || last.Money <= start)
        {
            lost.Add($"kills: {unreadable} unreadable, {backwards} backwards, {remaining} temporary files stayed, exit {exit}");
        }
    }

    private static void TwoInstances(string root, string good, List<string> lost)
    {
        var folder = CopyOf(good, Path.Combine(root, "instances"));
        using var first = AppRun.Start(folder, "--frames", "2000000000");
        // Gives the first game time to start and claim the folder before the second one tries.
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var (second, errors) = AppRun.Run(folder, "--frames", "60");
        var said = errors.Contains("already running", StringComparison.Ordinal);
        // Read before the kill, after which HasExited would be true in any case.
        var firstRuns = !first.HasExited;
        first.KillHard();
        var afterKill = FolderState.Of(folder);
        // A killed process cannot tidy up after itself, so a clean exit here shows that its claim
        // on the folder ended with it.
        var (third, _) = AppRun.Run(folder, "--frames", "600");
        var after = FolderState.Of(folder);
        Console.WriteLine($"two instances: the second start {(said ? "said another runs on the folder" : "SAID NOTHING")} and exited {second}; the first {(firstRuns ? "ran on" : "HAD STOPPED")}; after kill -9 of the first the next start exited {third} and kept its progress (${afterKill.Money:0} → ${after.Money:0})");
        // The second start has to fail in the expected way, with exit code 1 and the message; any
        // other failure counts as a loss.
        if (!said || second != 1 || !firstRuns || third != 0 || after.Money < afterKill.Money)
        {
            lost.Add("two instances: the lock did not hold or blocked the next start");
        }
    }

    private static void FullDisk(string root, string good, List<string> lost)
    {
        var mount = Path.Combine(root, "tmpfs");
        Directory.CreateDirectory(mount);
        // The mount is tried only as root. A skipped section adds no loss, so the bench can still
        // succeed without it.
        if (Environment.UserName != "root" || Shell("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount) != 0)
        {
            Console.WriteLine("full disk: skipped (a 64 KiB tmpfs needs root)");
            return;
        }

        try
        {
            // The data folder lies inside the small file system, so the game's own writes meet the
            // limit. It is copied before the filler takes the remaining room.
            var folder = CopyOf(good, Path.Combine(mount, "data"));
            var before = FolderState.Of(folder);
            var filler = Path.Combine(mount, "filler");
            Fill(filler);
            var (full, errors) = AppRun.Run(folder, "--frames", Frames, "--offline");
            var during = FolderState.Of(folder);
            File.Delete(filler);
            var (freed, _) = AppRun.Run(folder, "--frames", Frames);
            var after = FolderState.Of(folder);
            var reported = errors.Contains("No space left on device", StringComparison.Ordinal);
            Console.WriteLine($"full disk (64 KiB tmpfs): a run on the full disk exited {full} {(reported ? "saying the disk is full" : "without a word")}, the save on disk stayed {(during.SaveReadable ? "readable" : "UNREADABLE")} ({during.Progress}); with room again the next run exited {freed} and saved ({after.Progress})");
            // Whether the game named the full disk is printed but does not decide the result. The
            // save may stay as it was while the disk is full, but once there is room again it must
            // hold more money than before.
            if (full != 0 || freed != 0 || !during.SaveReadable || during.Money < before.Money || after.Money <= before.Money)
            {
                lost.Add("full disk: the exit failed or the save was lost");
            }
        }
        finally
        {
            // Must come before Run deletes the root, because a directory in use as a mount point
            // cannot be removed.
            Shell("umount", mount);
        }
    }

    private static void Fill(string path)
    {
        // Unbuffered, so the write that finds the disk full is the last and nothing is left to flush.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        // Small blocks leave little room unused at the end. The loop ends only through the
        // exception, and the file stays behind to hold the space: 44 KiB of free room takes 88
        // blocks.
        var block = new byte[512];
        try
        {
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Starts the program directly with separate arguments, so no shell splits or expands them. A
    /// program that cannot be found throws instead of giving an exit code.
    /// </summary>
    private static int Shell(string command, params string[] arguments)
    {
        using var process = System.Diagnostics.Process.Start(command, arguments);
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders, and gives back the new path.
    /// Working on copies keeps the good folder the same for every section.
    /// </summary>
    private static string CopyOf(string good, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(good))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        }

        return folder;
    }

    /// <summary>
    /// For runs the bench itself depends on: without a good folder or a control there is nothing to
    /// compare with, so a failure ends the whole bench instead of joining the list of losses. A run
    /// stopped after its minute has exit code -1 and ends here too.
    /// </summary>
    private static void Expect((int ExitCode, string Errors) run, string what)
    {
        if (run.ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} failed with exit code {run.ExitCode}: {run.Errors}");
        }
    }
}
