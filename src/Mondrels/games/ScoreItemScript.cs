namespace Mondrels.Games;

using Engine;
using Engine.Rendering;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// A counter on a game's top panel that runs smoothly, 10 a second, to the game's score or best
/// score (or to a fixed number without a game), and jumps there on <see cref="ResetScore"/>.
/// <para>Lifecycle: Update moves the shown number toward its target by the frame time.</para>
/// </summary>
public class ScoreItemScript : Behaviour
{
    /// <summary>How fast the shown number runs toward its target, per second.</summary>
    public const float CountSpeed = 10f;

    public BaseGame? Game;
    public Image? IconImage;
    public Sprite? ScoreSprite;
    public Sprite? BestScoreSprite;
    public Text? ScoreText;
    public bool IsBestScore;
    public float VisibleScore;
    public int Score;

    /// <summary>What the counter runs to: the game's best score or score, or <see cref="Score"/> without a game.</summary>
    public int TargetScore => Game is null ? Score : IsBestScore ? Game.BestScore : Game.Score;

    public void Init(BaseGame game, bool bestScore)
    {
        Game = game;
        IsBestScore = bestScore;
        VisibleScore = TargetScore;
        ShowText();
        if (IconImage is not null)
            IconImage.Sprite = bestScore ? BestScoreSprite : ScoreSprite;
    }

    public void Init(int score)
    {
        Game = null;
        Score = score;
        VisibleScore = score;
        ShowText();
    }

    public void ResetScore()
    {
        VisibleScore = TargetScore;
        ShowText();
    }

    protected override void Update()
    {
        float target = TargetScore;
        float step = CountSpeed * Time.DeltaTime;
        if (VisibleScore < target)
            VisibleScore = MathF.Min(VisibleScore + step, target);
        else if (VisibleScore > target)
            VisibleScore = MathF.Max(VisibleScore - step, target);
        ShowText();
    }

    /// <summary>The number shown: <see cref="VisibleScore"/> truncated toward zero.</summary>
    public int ShownNumber => (int)MathF.Truncate(VisibleScore);

    // The label keeps the number's characters itself, so a new number makes no string and the same one changes nothing.
    private void ShowText() => ScoreText?.SetNumber(ShownNumber);
}
