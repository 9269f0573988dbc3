/*
 * Drives one skeleton from two stored values, the emotion now playing and the one asked for. The
 * Set methods only record a request; each frame Update checks whether track 0 has finished, and
 * only then does Step choose what follows and start it through Play. While m_LoopAnimation is set,
 * Step walks that loop's start, repeated and end parts; otherwise it plays single animations and
 * falls back to breathing. The skeleton must be loaded before FindAnimations runs, because the
 * Play methods use the animation references it collects.
 */
namespace Crumblix;

using System.Collections;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using SkeletonAnimationData = Engine.Skeletons.Animation;

/// <summary>
/// A caricature beside the board with a small emotion machine: it idles through breathing, blinks
/// and waits, and on request plays a fun, sad or win animation or one of its three-part loops
/// (scared, happy, losing). A requested emotion is taken up when the current animation has ended.
/// A win is shown only from inside a loop, a loss only from the scared loop.
/// <para>Lifecycle: at creation (after the skeleton has loaded) it finds its animations by name
/// pattern and the scene's sound of each; when it first becomes active it breathes, from a random
/// point of its breath so that two actors do not breathe in step.</para>
/// </summary>
public sealed class CXUISpineActor : CXUISpine
{
    /// <summary>
    /// Breath is zero, so the current and the next emotion of a new actor both begin as breathing
    /// without being set.
    /// </summary>
    public enum Emotion
    {
        Breath = 0,
        Blink = 1,
        Wait = 2,
        Fun = 3,
        Sad = 4,
        Scare = 5,
        Happy = 6,
        Win = 7,
        Lose = 8,
    }

    /// <summary>
    /// Upper bound of the numbered lookup: at most wait_0 to wait_19 are found.
    /// </summary>
    public const int MaxWaitAnimations = 20;
    public const int MaxSadAnimations = 20;

    public SkeletonAnimationData? m_BreathAnimation;
    public SkeletonAnimationData? m_BlinkAnimation;
    public readonly List<SkeletonAnimationData> m_WaitAnimations = new();
    public readonly List<SkeletonAnimationData> m_FunAnimations = new();
    public readonly List<SkeletonAnimationData> m_SadAnimations = new();
    public readonly List<SkeletonAnimationData> m_WinAnimations = new();
    public readonly List<SkeletonAnimationData> m_TempAnimations = new();
    public readonly CXLoopAnimation m_ScareAnimation = new() { Emotion = Emotion.Scare };
    public readonly CXLoopAnimation m_HappyAnimation = new() { Emotion = Emotion.Happy };
    public readonly CXLoopAnimation m_LoseAnimation = new() { Emotion = Emotion.Lose };
    public readonly Dictionary<SkeletonAnimationData, AudioFileData> m_Sounds = new();

    /// <summary>
    /// Set by Play and cleared by Step and EndLoop; null tells Step that nothing has been started
    /// yet.
    /// </summary>
    public SkeletonAnimationData? m_CurrentAnimation;
    /// <summary>
    /// Non-null from the start part of a loop until EndLoop; it decides which half of Step runs.
    /// </summary>
    public CXLoopAnimation? m_LoopAnimation;
    public Emotion m_CurrentEmotion;
    /// <summary>
    /// Holds a single request, so a later one replaces an earlier one that has not been taken up
    /// yet.
    /// </summary>
    public Emotion m_NextEmotion;
    public SkeletonAnimationData? m_LastFunAnimation;
    public int m_FunAnimationIndex = -1;
    private bool m_Started;

    public Emotion CurrentEmotion => m_CurrentEmotion;

    protected override void Awake()
    {
        // The base class loads the skeleton here when Autoload is set; searching before that would
        // find no animations.
        base.Awake();
        FindAnimations(MondrelsData.CurrentBoss?.CurrentSceneData);
    }

    /// <summary>Looks the animations up by name and remembers the scene's sound entry of each ("{SpineName}_{animation}").</summary>
    public void FindAnimations(BossSceneData? scene)
    {
        m_BreathAnimation = FindAnimation("breath");
        m_BlinkAnimation = FindAnimation("blink");
        Fill(m_WaitAnimations, "wait_", MaxWaitAnimations);
        Fill(m_FunAnimations, "fun_", CXParams.FunAnimations);
        Fill(m_SadAnimations, "sad_", MaxSadAnimations);
        Fill(m_WinAnimations, "win_", CXParams.WinAnimations);
        foreach (var loop in new[] { m_ScareAnimation, m_HappyAnimation, m_LoseAnimation })
        {
            // Part 0 leads in, part 1 is repeated and part 2 leads out, for example scare_0,
            // scare_1 and scare_2.
            string prefix = loop.Emotion switch { Emotion.Scare => "scare_", Emotion.Happy => "happy_", _ => "lose_" };
            loop.StartAnimation = FindAnimation(prefix + "0");
            loop.LoopAnimation = FindAnimation(prefix + "1");
            loop.EndAnimation = FindAnimation(prefix + "2");
        }
        m_Sounds.Clear();
        // Without a scene the animations stay usable and simply play without sound.
        if (scene is null)
            return;
        // Breath and blink are not looked up, so they play silently.
        foreach (var list in new[] { m_WaitAnimations, m_FunAnimations, m_SadAnimations, m_WinAnimations })
            foreach (var a in list)
                Sound(scene, a);
        foreach (var loop in new[] { m_ScareAnimation, m_HappyAnimation, m_LoseAnimation })
        {
            Sound(scene, loop.StartAnimation);
            Sound(scene, loop.LoopAnimation);
            Sound(scene, loop.EndAnimation);
        }
    }

    private void Fill(List<SkeletonAnimationData> list, string prefix, int max)
    {
        list.Clear();
        for (int i = 0; i < max; i++)
        {
            // Stops at the first missing number, which keeps list position equal to name number:
            // wait_0, wait_1 and wait_3 give two entries, and SetFun(2) means fun_2.
            if (FindAnimation(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not { } a)
                break;
            list.Add(a);
        }
    }

    private void Sound(BossSceneData scene, SkeletonAnimationData? animation)
    {
        if (animation is not null && scene.GetAudioFileData(SpineName + "_" + animation.Name) is { } sound)
            m_Sounds[animation] = sound;
    }

    protected override void OnEnable()
    {
        if (m_Started)
            return;
        m_Started = true;
        PlayBreath();
        // Must follow PlayBreath, since it moves the time of the track entry that call has just
        // created. m_Started keeps a later activation from restarting the breath.
        SetTrackTime(Utility.RandOne(), 0);
    }

    public void SetBreath() => SetEmotion(Emotion.Breath, 0f);

    public void SetSad() => SetEmotion(Emotion.Sad, 0f);

    public void SetScare() => SetEmotion(Emotion.Scare, 0f);

    public void SetHappy() => SetEmotion(Emotion.Happy, 0f);

    public void SetLose() => SetEmotion(Emotion.Lose, 0f);

    public void SetWin(float delay) => SetEmotion(Emotion.Win, delay);

    /// <summary>A fun animation: that one of the list, or (-1) a random one other than the last.</summary>
    public void SetFun(int index)
    {
        // Kept in a field because PlayFun reads it only later, when the running animation has
        // ended.
        m_FunAnimationIndex = index;
        SetEmotion(Emotion.Fun, 0f);
    }

    /// <summary>Asks for <paramref name="emotion"/>, at once or after <paramref name="delay"/> seconds; asking for the current one is an error.</summary>
    public void SetEmotion(Emotion emotion, float delay)
    {
        // Compares with the emotion being played, not with a pending request. A win inside the
        // scared loop still counts as Scare, so asking for Scare then is refused.
        if (emotion == m_CurrentEmotion)
        {
            Log.Error("Crumblix actor " + SpineName + ": the emotion " + emotion + " is already current");
            return;
        }
        if (delay <= 0f)
            m_NextEmotion = emotion;
        else
            StartCoroutine(NextEmotionAfter(emotion, delay));
    }

    private IEnumerator NextEmotionAfter(Emotion emotion, float delay)
    {
        yield return new WaitForSeconds(delay);
        m_NextEmotion = emotion;
    }

    public void PlayBreath() => Play(m_BreathAnimation, Emotion.Breath);

    public void PlayBlink() => Play(m_BlinkAnimation, Emotion.Blink);

    public void PlayWait() => PlayRandom(m_WaitAnimations, Emotion.Wait);

    public void PlaySad() => PlayRandom(m_SadAnimations, Emotion.Sad);

    public void PlayFun()
    {
        SkeletonAnimationData? next = null;
        // An index outside the list, such as 9 with three animations, is treated like -1. A valid
        // index may repeat the last animation.
        if (m_FunAnimationIndex >= 0 && m_FunAnimationIndex < m_FunAnimations.Count)
        {
            next = m_FunAnimations[m_FunAnimationIndex];
        }
        else if (m_FunAnimations.Count == 1)
        {
            next = m_FunAnimations[0];
        }
        else if (m_FunAnimations.Count > 1)
        {
            m_TempAnimations.Clear();
            foreach (var a in m_FunAnimations)
                if (!ReferenceEquals(a, m_LastFunAnimation))
                    m_TempAnimations.Add(a);
            // At most one entry was left out of two or more, so the list is not empty here. With
            // three animations and fun_1 played last, the draw is between fun_0 and fun_2.
            next = m_TempAnimations[Utility.RandRange(m_TempAnimations.Count)];
        }
        // A chosen index counts for one play; the next fun is random again unless SetFun names
        // another.
        m_FunAnimationIndex = -1;
        if (next is null)
            return;
        m_LastFunAnimation = next;
        Play(next, Emotion.Fun);
    }

    public void PlayScare() => PlayLoop(m_ScareAnimation);

    public void PlayHappy() => PlayLoop(m_HappyAnimation);

    public void PlayLose() => PlayLoop(m_LoseAnimation);

    private void PlayLoop(CXLoopAnimation loop)
    {
        if (!loop.IsComplete)
            return;
        m_LoopAnimation = loop;
        Play(loop.StartAnimation, loop.Emotion);
    }

    private void PlayRandom(List<SkeletonAnimationData> list, Emotion emotion)
    {
        if (list.Count > 0)
            Play(list[Utility.RandRange(list.Count)], emotion);
    }

    /// <summary>Plays <paramref name="animation"/> once on track 0 as <paramref name="emotion"/>, with its sound.</summary>
    public void Play(SkeletonAnimationData? animation, Emotion emotion)
    {
        // Leaves the current animation and emotion untouched, which lets Step notice that nothing
        // was started.
        if (animation is null)
            return;
        m_CurrentAnimation = animation;
        m_CurrentEmotion = emotion;
        // Loop parts are also played just once: Step repeats them, so a new request is looked at
        // after each round.
        PlayAnimation(animation, false, 0);
        if (m_Sounds.TryGetValue(animation, out var sound))
            CXSoundManager.PlayOneShot(sound.AudioFile?.AudioClip);
    }

    protected override void Update()
    {
        // IsAnimationFinished is also true when there is no skeleton, so without the m_Init check
        // Step would use up requests with nothing to show.
        if (!m_Init || !IsAnimationFinished)
            return;
        Step();
    }

    /// <summary>The emotion step, run when track 0's animation has ended.</summary>
    public void Step()
    {
        if (m_LoopAnimation is { } loop)
        {
            // The null check keeps a cleared m_CurrentAnimation from matching an absent start
            // part.
            if (ReferenceEquals(m_CurrentAnimation, loop.StartAnimation) && loop.StartAnimation is not null)
            {
                // The repeated part follows the start part whatever has been requested meanwhile;
                // requests are looked at after its first round.
                Play(loop.LoopAnimation, loop.Emotion);
                if (loop.LoopAnimation is null)
                    EndLoop();
                return;
            }
            if (ReferenceEquals(m_CurrentAnimation, loop.EndAnimation) || m_CurrentAnimation is null)
            {
                // No return here: with the loop closed, the code below takes up the pending
                // request in the same call.
                EndLoop();
            }
            else
            {
                if (m_NextEmotion == loop.Emotion)
                {
                    Play(loop.LoopAnimation, loop.Emotion);
                }
                else if (m_NextEmotion == Emotion.Win && m_WinAnimations.Count > 0)
                {
                    // Played under the loop's own emotion, and the request is set back to it, so
                    // the loop resumes when the win ends. Scare, for example, goes scare_1, win_0,
                    // scare_1.
                    Play(m_WinAnimations[Utility.RandRange(m_WinAnimations.Count)], loop.Emotion);
                    m_NextEmotion = loop.Emotion;
                }
                else if (m_NextEmotion == Emotion.Lose && m_CurrentEmotion == Emotion.Scare)
                {
                    // Swaps the scared loop for the losing one without playing scare_2. The
                    // request stays Lose, which keeps the new loop repeating.
                    PlayLose();
                }
                else
                {
                    // Any other request leads out first and is taken up once the end part has
                    // finished. A loss asked for in the happy loop also comes here, and then turns
                    // into breathing.
                    Play(loop.EndAnimation, loop.Emotion);
                    if (loop.EndAnimation is null)
                        EndLoop();
                }
                return;
            }
        }
        var current = m_CurrentEmotion;
        // Cleared as a marker: if it is still null after the switch, no branch started an
        // animation.
        m_CurrentAnimation = null;
        switch (m_NextEmotion)
        {
            case Emotion.Breath:
                if (current == Emotion.Breath)
                {
                    // Of the draws 0 to 9, 0 to 5 breathe again, 6 and 7 blink, 8 and 9 wait. A
                    // blink or wait is followed by a breath, so two never come in a row.
                    int draw = Utility.RandRange(10);
                    if (draw <= 5)
                        PlayBreath();
                    else if (draw <= 7)
                        PlayBlink();
                    else
                        PlayWait();
                }
                else if (current is Emotion.Blink or Emotion.Wait)
                {
                    PlayBreath();
                }
                break;
            case Emotion.Fun:
                PlayFun();
                break;
            case Emotion.Sad:
                PlaySad();
                break;
            case Emotion.Scare:
                PlayScare();
                break;
            case Emotion.Happy:
                PlayHappy();
                break;
        }
        // Single emotions are used up here. Scare and Happy stay requested, because their loop
        // repeats only while the request equals its emotion.
        if (m_NextEmotion is not (Emotion.Scare or Emotion.Happy))
            m_NextEmotion = Emotion.Breath;
        // Covers an empty list, a loop that did not start, a Win or Lose request outside a loop,
        // and the return to breathing after a fun or sad animation.
        if (m_CurrentAnimation is null)
            PlayBreath();
    }

    private void EndLoop()
    {
        m_CurrentAnimation = null;
        m_LoopAnimation = null;
        // Step reads this right after the end part, so idling goes on as if a breath had just
        // finished.
        m_CurrentEmotion = Emotion.Breath;
    }
}
