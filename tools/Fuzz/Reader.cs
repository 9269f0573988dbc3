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
public sealed class Reader(string name, string corpusKind, string entryPoint, Func<FuzzWorld, CorpusFile, byte[], int, Func<Outcome>> prepare)
{
    public string Name { get; } = name;

    /// <summary>The corpus kind whose files seed this reader.</summary>
    public string CorpusKind { get; } = corpusKind;

    /// <summary>The public call the inputs go through, as the report names it.</summary>
    public string EntryPoint { get; } = entryPoint;

    /// <summary>(world, the valid file mutated, the input, the input's index) to the measured call.</summary>
    public Func<FuzzWorld, CorpusFile, byte[], int, Func<Outcome>> Prepare { get; } = prepare;
}
