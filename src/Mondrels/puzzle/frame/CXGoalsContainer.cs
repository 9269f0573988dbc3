namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The level's goal panel: one entry per goal of the level, laid out in a centred row. It answers
/// the board's questions (is a goal reached, where does a collectable fly) and takes its goal steps.
/// Only the entries before the first hidden one take part.
/// </summary>
public sealed class CXGoalsContainer : Behaviour
{
    /// <summary>Room between the centres of two entries, in canvas units.</summary>
    public float Spacing = 130f;
    public readonly List<CXGoalItem> Items = new();
    /// <summary>Shown instead of the entries by a level without goals: its score.</summary>
    public Engine.UI.Text? EmptyText;
    /// <summary>Turns a canvas point (the screen's pixels from the bottom left) into the board's world.</summary>
    public Func<Vector2, Vector3>? ScreenToWorld;

    /// <summary>Every entry hidden, then entry i shows goal i of the record, the row centred.</summary>
    public void Init(CXLevelData levelData)
    {
        foreach (var item in Items)
            item.GameObject.SetActive(false);
        int n = Math.Min(levelData.Goals.Length, Items.Count);
        for (int i = 0; i < n; i++)
        {
            var item = Items[i];
            if (item.GameObject.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * Spacing, rt.AnchoredPosition.Y);
            item.Init(levelData.Goals[i]);
        }
        if (EmptyText is not null)
            EmptyText.GameObject.SetActive(n == 0);
        ShowScore(0);
    }

    /// <summary>The level's score, shown while the level has no goals.</summary>
    public void ShowScore(int score)
    {
        if (EmptyText is { } text && text.GameObject.ActiveSelf)
            text.Value = CXLanguage.FormatString(CXGamePlay.ScoreKey, score);
    }

    /// <summary>Asks the entries in order until one takes the step as a visible one; true when one did.</summary>
    public bool OnGoal(CXGoalType type, CXColor color, int goalAction)
    {
        foreach (var item in Items)
        {
            if (!item.GameObject.ActiveSelf)
                break;
            if (item.OnGoal(type, color, goalAction))
                return true;
        }
        return false;
    }

    /// <summary>Every shown entry's visible count is 0.</summary>
    public bool GoalsVisibleCompleted()
    {
        foreach (var item in Items)
        {
            if (!item.GameObject.ActiveSelf)
                break;
            if (!item.VisibleCompleted)
                return false;
        }
        return true;
    }

    /// <summary>Every shown entry's logical count is 0.</summary>
    public bool GoalsCompleted()
    {
        foreach (var item in Items)
        {
            if (!item.GameObject.ActiveSelf)
                break;
            if (!item.Completed)
                return false;
        }
        return true;
    }

    /// <summary>Some shown entry of that kind, of that colour or of all colours, has nothing left to go.</summary>
    public bool GoalCompleted(CXGoalType type, CXColor color)
    {
        foreach (var item in Items)
        {
            if (!item.GameObject.ActiveSelf)
                break;
            if (item.CheckGoalType(type, color) && item.Completed)
                return true;
        }
        return false;
    }

    /// <summary>The world position of the icon of the first shown entry of that kind and colour (or all colours); the zero vector when none.</summary>
    public Vector3 GetGoalItemPosition(CXGoalType type, CXColor color)
    {
        foreach (var item in Items)
        {
            if (!item.GameObject.ActiveSelf)
                break;
            if (!item.CheckGoalType(type, color))
                continue;
            var icon = item.ImageContainer ?? item.GameObject.GetComponent<RectTransform>();
            if (icon is null || ScreenToWorld is null)
                return Vector3.Zero;
            return ScreenToWorld(icon.WorldRect().Center);
        }
        return Vector3.Zero;
    }
}
