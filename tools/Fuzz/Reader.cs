namespace Fuzz;

/// <summary>What a reader made of an input: it read it, or it refused it the way its contract says.</summary>
public enum Outcome
{
    Accepted,
    Refused,
}

/// <summary>
/// One reader of outside bytes under test. <see cref="Prepare"/> puts the input where the
/// reader's public entry point expects it (a file, a bundle) and returns the call to measure;
/// the call returns the outcome, and anything it throws is past the reader's contract.
/// </summary>
public sealed class Reader(string name, string corpusKind, string entryPoint, Func<FuzzWorld, CorpusFile, byte[], int, Func<Outcome>> prepare,
    Action<byte[], int>? repair = null, bool allThreads = false, bool xml = false)
{
    public string Name { get; } = name;

    /// <summary>The corpus kind whose files seed this reader.</summary>
    public string CorpusKind { get; } = corpusKind;

    /// <summary>The public call the inputs go through, as the report names it.</summary>
    public string EntryPoint { get; } = entryPoint;

    /// <summary>(world, the valid file mutated, the input, the input's index) to the measured call.</summary>
    public Func<FuzzWorld, CorpusFile, byte[], int, Func<Outcome>> Prepare { get; } = prepare;

    /// <summary>
    /// Runs on each mutated input (with its index) before it is saved or read: puts right what would
    /// stop every input at the door (checksums), so the mutations reach the reader behind it. Null: none.
    /// </summary>
    public Action<byte[], int>? Repair { get; } = repair;

    /// <summary>
    /// The reader's work runs on threads of its own as well (decoders): its allocation is counted
    /// over all threads while the call runs, not on the worker thread alone.
    /// </summary>
    public bool AllThreads { get; } = allThreads;

    /// <summary>The inputs are XML: every other one is a well-formed edit of its document (see <see cref="Mutator.MutateXml"/>).</summary>
    public bool Xml { get; } = xml;
}
