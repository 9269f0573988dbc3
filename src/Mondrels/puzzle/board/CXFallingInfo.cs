namespace Crumblix;

using Mondrels.Foundation;

/// <summary>The running state of one drop-schedule line: drops still to come and refills still to let pass before the next.</summary>
public sealed class CXFallingInfo
{
    public readonly CXFallingData Data;
    public int Count;
    public int NextCount;

    public CXFallingInfo(CXFallingData data)
    {
        Data = data;
        Count = data.Count;
        NextCount = Draw();
    }

    public bool IsFinished => Count == 0;

    /// <summary>One refill passes: true when this line drops its item now.</summary>
    public bool Step()
    {
        if (Count == 0)
            return false;
        if (NextCount > 0)
        {
            NextCount--;
            return false;
        }
        NextCount = Draw();
        Count--;
        return true;
    }

    private int Draw() => Data.MaxRate <= Data.MinRate ? Data.MinRate : Utility.RandRange(Data.MinRate, Data.MaxRate);
}
