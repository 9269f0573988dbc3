namespace Mondrels.Scenes;

using Mondrels.Foundation;

/// <summary>
/// Follow-up ranges of a range, handed out one by one: at random, cyclically in order, or from
/// a shuffle bag that returns every entry once before any entry twice. Entries may be null
/// where a description names a range it does not define.
/// </summary>
public sealed class BossAnimationList
{
    public enum NextFunctionType
    {
        Random = 0,
        Next = 1,
        RandomQueue = 2,
    }

    public readonly List<BossAnimation?> Animations = new();

    /// <summary>The shuffle bag; only under <see cref="NextFunctionType.RandomQueue"/>.</summary>
    public readonly List<BossAnimation?>? AnimationsQueue;

    private int m_CurrentAnimation;
    private readonly NextFunctionType m_NextFunction;

    /// <summary>Rule values of 3 and above count as random; so do negative ones when picking.</summary>
    public BossAnimationList(int nextFunction)
    {
        m_NextFunction = nextFunction < 3 ? (NextFunctionType)nextFunction : NextFunctionType.Random;
        if (m_NextFunction == NextFunctionType.RandomQueue)
            AnimationsQueue = new List<BossAnimation?>();
    }

    public NextFunctionType NextFunction => m_NextFunction;

    public void Add(BossAnimation? animation) => Animations.Add(animation);

    public BossAnimation? NextAnimation
    {
        get
        {
            int n = Animations.Count;
            if (n == 0)
                return null;
            switch (m_NextFunction)
            {
                case NextFunctionType.RandomQueue:
                {
                    var bag = AnimationsQueue!;
                    if (bag.Count == 0)
                        bag.AddRange(Animations);
                    int i = Utility.RandRange(bag.Count);
                    var picked = bag[i];
                    bag.RemoveAt(i);
                    return picked;
                }
                case NextFunctionType.Next:
                {
                    // The cursor may be past the end when entries were removed from the public list.
                    if (m_CurrentAnimation >= n)
                        m_CurrentAnimation = 0;
                    var picked = Animations[m_CurrentAnimation];
                    m_CurrentAnimation = (m_CurrentAnimation + 1) % n;
                    return picked;
                }
                default:
                    return Animations[Utility.RandRange(n)];
            }
        }
    }

    /// <summary>Starts cycles and bags afresh.</summary>
    public void Reset()
    {
        switch (m_NextFunction)
        {
            case NextFunctionType.RandomQueue:
                AnimationsQueue!.Clear();
                break;
            case NextFunctionType.Next:
                m_CurrentAnimation = 0;
                break;
        }
    }
}
