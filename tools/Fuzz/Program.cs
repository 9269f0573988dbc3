/*
 * Fuzzes the chosen readers one after another and turns the number of findings into the exit code.
 * Main parses the options, finds the content, loads the corpus and hands each reader with its
 * corpus files to Run, or to Replay for one saved input. Run first puts the valid files through a
 * Worker to learn what they allocate, then mutates, repairs, runs, judges and saves inputs until a
 * count or time limit is reached. The Worker runs each job under a time limit and is replaced
 * after a hang. The corpus and the workers share one scratch folder, which Main deletes at the
 * end.
 */
namespace Fuzz;

using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The fuzz harness: mutates the sample content's files and runs each mutated input through its
/// reader with a time and an allocation limit, then prints per reader the inputs, refusals and
/// findings (escaped exceptions, hangs, allocations over the limit). Findings are saved with the
/// input that caused them. Exit code 0 without findings, 1 with, 2 on bad usage.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: Fuzz [--reader NAME[,NAME...]] [--inputs N] [--minutes M] [--seed S]
                    [--time-limit-ms T] [--alloc-limit-mb A] [--content DIR] [--findings DIR] [--list]
               Fuzz --reader NAME --replay FILE [--index N] [--time-limit-ms T]

          --reader      readers to run (default: all; --list names them)
          --inputs      mutated inputs per reader (default 200 unless --minutes is given)
          --minutes     run each reader this long (with --inputs: whichever ends first)
          --seed        the mutation seed (default 1); the same seed gives the same inputs
          --time-limit-ms   one input's time limit before it counts as a hang (default 2000)
          --alloc-limit-mb  the least allocation limit per input (default 64); a reader's limit is
                        this or four times the most any valid file of its corpus needs, if more
          --content     the sample content set (default: content/ above this program)
          --findings    where findings are saved (default: fuzz-findings/ in the current folder)
          --replay      runs one saved input (a finding's .bin) through the reader and prints what it
                        gave, its time and its allocation; --index is the input's number in the name
        """;

    // Saved inputs per reader and kind of finding; the counts go on.
    private const int MaxSavedPerKind = 20;
    // A reader that hangs this often leaves too many stuck threads behind to go on.
    private const int MaxHangsPerReader = 8;

    /// <summary>
    /// Bad usage, help and the list return before the scratch folder exists; from there on the
    /// finally below removes it on each way out.
    /// </summary>
    public static int Main(string[] args)
    {
        Options o;
        try
        {
            o = Options.Parse(args);
        }
        catch (FormatException e)
        {
            // Only a FormatException from the parser counts as bad usage; another exception would
            // leave Main unhandled.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // A folder counts as content only if it has a server subfolder, whether it was given with
        // --content or found by walking up.
        var content = o.Content ?? FindContent();
        if (content is null || !Directory.Exists(Path.Combine(content, "server")))
        {
            Console.Error.WriteLine("fuzz: no sample content found; run scripts/setup (or pass --content DIR)");
            return 2;
        }
        // Building the list already reads the sample skeleton from the content, so even --list
        // needs a content folder.
        var readers = Readers.All(content);
        if (o.List)
        {
            foreach (var r in readers)
                Console.WriteLine($"{r.Name,-10} {r.EntryPoint}");
            return 0;
        }
        // Without --reader all readers run in table order; otherwise the named ones run in the
        // order given, and a name given twice runs twice.
        var chosen = o.Readers.Count == 0 ? readers.ToList() : new List<Reader>();
        foreach (var name in o.Readers)
        {
            // The comparison is by exact case, so "PNG" does not find "png".
            var r = readers.FirstOrDefault(x => x.Name == name);
            if (r is null)
            {
                Console.Error.WriteLine($"fuzz: no reader '{name}' (known: {string.Join(", ", readers.Select(x => x.Name))})");
                return 2;
            }
            chosen.Add(r);
        }

        // The process id keeps two runs at the same time out of each other's folder.
        var scratch = Path.Combine(Path.GetTempPath(), "mondrels-fuzz-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(scratch);
        try
        {
            // The corpus is read in a context of its own; each worker's world makes its own.
            _ = new Engine.EngineLoop();
            // Keeps the engine's log lines out of the console, where the report goes.
            Engine.Log.ConsoleEnabled = false;
            var corpus = Corpus.Load(content, scratch);
            // Without --reader the chosen list holds the whole table, so its count is not 1 and
            // the replay ends with exit code 2.
            if (o.Replay is not null)
                return chosen.Count == 1 ? Replay(chosen[0], corpus[chosen[0].CorpusKind], o, scratch) : Fail("--replay needs one --reader");
            // With both limits set this reads like "5 min or 200 inputs per reader"; with one set,
            // the other part and the "or" stay empty.
            Console.WriteLine($"fuzz: seed {o.Seed}, {(o.Minutes is { } m ? m.ToString(CultureInfo.InvariantCulture) + " min" : "")}"
                + $"{(o.Minutes is not null && o.Inputs is not null ? " or " : "")}{(o.Inputs is { } n ? n + " inputs" : "")} per reader, "
                + $"time limit {o.TimeLimit.TotalMilliseconds:0} ms, content {content}");
            // Run also returns 1 when a reader has no corpus or a valid file hangs, so a reader
            // that could not be tested makes the exit code 1 too.
            int findings = 0;
            foreach (var reader in chosen)
                findings += Run(reader, corpus[reader.CorpusKind], o, scratch);
            Console.WriteLine(findings == 0 ? "fuzz: no findings" : $"fuzz: {findings} findings, inputs saved under {o.Findings}");
            return findings == 0 ? 0 : 1;
        }
        finally
        {
            // A stuck thread may still hold a file here, and failing to delete it must not replace
            // the run's exit code with an exception.
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Returns what Main adds to its total: the findings, or 1 for a reader that could not be
    /// tested. Counts, the saved-file tally and the worker belong to this one reader, so nothing
    /// carries over to the next.
    /// </summary>
    private static int Run(Reader reader, IReadOnlyList<CorpusFile> files, Options o, string scratch)
    {
        var stats = new ReaderStats(reader.Name);
        if (files.Count == 0)
        {
            Console.WriteLine($"{reader.Name}: no corpus files");
            return 1;
        }
        var worker = new Worker(scratch);
        try
        {
            // The valid files first: each must be read, and their cost sets the allocation limit.
            long baseline = 0;
            foreach (var file in files)
            {
                // Index 0 is kept for valid files; mutated inputs count from 1.
                var job = new Job(reader, file, file.Data, 0);
                // Valid files get ten times the limit (20 s at the default 2000 ms), since one
                // that does not finish ends the reader's run.
                if (!worker.Run(job, o.TimeLimit * 10))
                {
                    Console.WriteLine($"{reader.Name}: valid file {file.Origin} did not finish");
                    return 1;
                }
                // A valid file that is refused or throws is only noted, not counted as a finding,
                // and its allocation still goes into the baseline.
                if (job.Error is not null || job.Outcome != Outcome.Accepted)
                    Console.WriteLine($"{reader.Name}: note: valid file {file.Origin} was {(job.Error is null ? "refused" : "an exception: " + job.Error.GetType().Name)}");
                baseline = Math.Max(baseline, job.Allocated);
            }
            // With the default 64 MB, a baseline of 10 MB gives 40 and the limit stays 64 MB; a
            // baseline of 30 MB raises it to 120 MB. The 1024L makes the product a long, so large
            // values do not overflow an int.
            long limit = Math.Max(o.AllocLimitMb * 1024L * 1024, 4 * baseline);
            stats.Baseline = baseline;
            stats.Limit = limit;

            // Started after the valid files, so --minutes covers only the mutated inputs.
            var clock = Stopwatch.StartNew();
            var saved = new Dictionary<string, int>(StringComparer.Ordinal);
            uint nameHash = StableHash(reader.Name);
            for (int i = 0; ; i++)
            {
                // Either limit may be null and is then skipped; the loop has no other end but
                // these two and the hang limit below.
                if (o.Inputs is { } max && i >= max)
                    break;
                if (o.Minutes is { } minutes && clock.Elapsed.TotalMinutes >= minutes)
                    break;
                // A new generator per input, seeded from reader name, seed and index only: input
                // 57 comes out the same whatever ran before it and whichever limit ends the run,
                // as long as the corpus is the same. The products may wrap, and unchecked keeps
                // the casts from throwing.
                var rng = new System.Random(unchecked((int)(nameHash ^ (uint)o.Seed * 2654435761u ^ (uint)i * 40503u)));
                var file = files[rng.Next(files.Count)];
                // For XML readers odd values of i get a document edit and even ones a byte
                // mutation; when MutateXml returns null the byte mutation steps in. The file was
                // picked from the same generator first, so changing the order of these calls
                // changes every input.
                var input = (reader.Xml && i % 2 == 1 ? Mutator.MutateXml(file.Data, rng) : null) ?? Mutator.Mutate(file.Data, rng);
                // Changes the array in place before the job is made, so the saved file holds
                // exactly the bytes the reader got. It gets the same index as the job, which a
                // reader may use to choose how it loads.
                reader.Repair?.Invoke(input, i + 1);
                var job = new Job(reader, file, input, i + 1);
                stats.Inputs++;
                string? kind = null;
                string detail = "";
                if (!worker.Run(job, o.TimeLimit))
                {
                    stats.Hangs++;
                    kind = "hang";
                    detail = $"no result after {o.TimeLimit.TotalMilliseconds:0} ms";
                    // The old worker's thread may still be stuck in the call, so the next input
                    // needs a new worker.
                    worker.Dispose();
                    worker = new Worker(scratch);
                }
                else if (job.Error is OutOfMemoryException or InsufficientExecutionStackException)
                {
                    // Must be tested before the general exception case below, or running out of
                    // memory or stack would be counted as an escape.
                    stats.OverLimit++;
                    kind = "memory";
                    detail = job.Error.ToString();
                }
                else if (job.Error is not null)
                {
                    stats.Escapes++;
                    kind = "escape";
                    detail = job.Error.ToString();
                }
                else if (job.Allocated > limit)
                {
                    // Judged whether the input was accepted or refused, so a refusal that
                    // allocates too much is a finding and is missing from the refused count.
                    stats.OverLimit++;
                    kind = "memory";
                    detail = $"{job.Allocated} bytes allocated, limit {limit}";
                }
                else
                {
                    if (job.Outcome == Outcome.Refused)
                        stats.Refused++;
                    // Only inputs without a finding get here, so the reported maximum stays within
                    // the limit even when others went over it.
                    stats.MaxAllocated = Math.Max(stats.MaxAllocated, job.Allocated);
                }
                if (kind is not null)
                {
                    Save(o.Findings, reader, kind, o.Seed, job, detail, saved);
                    // Checked after saving, so the input of the last hang is kept too.
                    if (stats.Hangs >= MaxHangsPerReader)
                    {
                        Console.WriteLine($"{reader.Name}: stopped after {stats.Hangs} hangs");
                        break;
                    }
                }
            }
            stats.Elapsed = clock.Elapsed;
            Console.WriteLine(stats.ToString());
            return stats.Findings;
        }
        finally
        {
            // Disposes the worker in use now; those replaced after a hang were disposed in the
            // loop.
            worker.Dispose();
        }
    }

    /// <summary>
    /// Returns the bad-usage exit code so that callers can report and return in one expression.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine("fuzz: " + message);
        return 2;
    }

    /// <summary>One saved input through its reader; the corpus file it came from is taken to be the first of its kind.</summary>
    private static int Replay(Reader reader, IReadOnlyList<CorpusFile> files, Options o, string scratch)
    {
        if (files.Count == 0)
            return Fail($"{reader.Name}: no corpus files");
        // The bytes go in as they are, without Repair, because they were saved after it.
        var input = File.ReadAllBytes(o.Replay!);
        var worker = new Worker(scratch);
        // The index matters: the ogg reader, for one, streams odd inputs and loads even ones
        // whole, so a wrong --index may take another path than the finding did.
        var job = new Job(reader, files[0], input, o.ReplayIndex);
        bool done = worker.Run(job, o.TimeLimit);
        // Error, outcome and cost are read only when the job finished.
        var result = !done ? $"no result after {o.TimeLimit.TotalMilliseconds:0} ms"
            : job.Error is not null ? "an exception: " + job.Error
            : $"{job.Outcome.ToString().ToLowerInvariant()} in {job.Elapsed.TotalMilliseconds:0} ms, {job.Allocated / (1024.0 * 1024):0.0} MB allocated";
        Console.WriteLine($"{reader.Name}: {Path.GetFileName(o.Replay)}: {result}");
        worker.Dispose();
        // Only a hang or an exception gives 1; the allocation is printed but not compared with a
        // limit.
        return done && job.Error is null ? 0 : 1;
    }

    /// <summary>
    /// Writes the input and a text file beside it, such as hang-seed1-57.bin and .txt in the
    /// reader's folder; 57 is the number to pass as --index. A run with the same seed overwrites
    /// files of the same name.
    /// </summary>
    private static void Save(string folder, Reader reader, string kind, int seed, Job job, string detail, Dictionary<string, int> saved)
    {
        // A kind not seen yet leaves count at 0. The 21st finding of a kind is still counted by
        // Run but no longer written.
        saved.TryGetValue(kind, out int count);
        if (count >= MaxSavedPerKind)
            return;
        saved[kind] = count + 1;
        var dir = Path.Combine(folder, reader.Name);
        Directory.CreateDirectory(dir);
        var stem = Path.Combine(dir, $"{kind}-seed{seed}-{job.Index}");
        File.WriteAllBytes(stem + ".bin", job.Input);
        File.WriteAllText(stem + ".txt",
            $"reader: {reader.Name} ({reader.EntryPoint})\nfrom: {job.File.Origin}\nseed: {seed}, input {job.Index}\n{kind}: {detail}\n");
    }

    // FNV-1a: string hashes differ per process, and the inputs must not.
    private static uint StableHash(string text)
    {
        // The multiply relies on wrapping at 32 bits, C#'s default; in a checked build it would
        // throw.
        uint h = 2166136261;
        foreach (char c in text)
            h = (h ^ c) * 16777619;
        return h;
    }

    /// <summary>The content/ folder of the repository this program was built in.</summary>
    private static string? FindContent()
    {
        // Climbs from the program's folder to the root, where Parent is null. A content folder
        // without server in it, such as one in the build output, is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "server")))
                return candidate;
        }
        return null;
    }
}
