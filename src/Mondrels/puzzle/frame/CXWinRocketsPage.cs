namespace Crumblix;

using System.Collections;
using Engine;

/// <summary>
/// The page of the win sequence on which the moves left become rockets (the moves counter's
/// conversion), then every special still on the board is set off, top row first, until none is
/// left (one that lands later is set off as well); the page hides itself 1.8 s after the last one is gone. A tap moves on at once and stops
/// the conversion where it is.
/// </summary>
public sealed class CXWinRocketsPage : CXWinPage
{
    public const float HitInterval = 0.2f;
    public const float CheckInterval = 0.2f;
    public const float EndWait = 1.8f;

    public override void Show()
    {
        base.Show();
        CXGamePlay.Instance?.m_MovesControl?.StartRemaining();
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        // The conversion holds the special timer while it runs.
        while (CXGameField.Instance is { SpecialTimerEnabled: false })
            yield return null;
        while (CXGameField.Instance?.GetUnusedSpecialItem() is { } special)
        {
            special.OnHit(1, null);
            yield return new WaitForSeconds(HitInterval);
        }
        // A special that comes to rest later (a level's drop schedule can bring one) is set off too;
        // left alone it would hold the page for good.
        while (CXGameField.Instance is { } field && field.GetAnySpecialItem() is not null)
        {
            field.GetUnusedSpecialItem()?.OnHit(1, null);
            yield return new WaitForSeconds(CheckInterval);
        }
        yield return new WaitForSeconds(EndWait);
        GameObject.SetActive(false);
    }

    /// <summary>Hides when it may, stops the moves counter's conversion, and always lets the sequence move on.</summary>
    public override bool Hide()
    {
        base.Hide();
        CXGamePlay.Instance?.m_MovesControl?.StopRemaining();
        return true;
    }
}
