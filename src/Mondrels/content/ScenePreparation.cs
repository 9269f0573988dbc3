namespace Mondrels.Content;

using System.Reflection;
using Engine;
using Mondrels.Foundation;
using Mondrels.Scenes;

/// <summary>
/// A scene's file reads and decoding done ahead of its opening on a worker thread, so the frame
/// that builds the scene only hands the results over: the bundle opened, the texts of the current
/// language read, the scene description parsed (the first time) and the scene's sounds decoded.
/// It changes nothing in the scene record itself; <see cref="BossSceneData.LoadResources"/> takes
/// what it holds over on the frame thread, in its usual order. One that is never taken over is
/// closed with <see cref="Discard"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The bundle is handed to the scene record or closed by Discard.")]
public sealed class ScenePreparation
{
    private readonly Task m_work;
    private bool m_taken;

    internal ScenePreparation(BossSceneData scene, string bundlePath)
    {
        Scene = scene;
        Language = Languages.CurrentLanguage;
        bool described = scene.IsLoaded;
        var listed = described ? scene.Sounds.Values.ToList() : null;
        var code = Task.Run(() =>
        {
            try
            {
                SceneCode.Prepare();
            }
            catch (Exception e) when (e is ReflectionTypeLoadException or TypeLoadException)
            {
                // Only a head start: the frame thread compiles what is left.
                Log.Warning("The scene's code was not compiled ahead: " + e.Message);
            }
        });
        var files = Task.Run(() =>
        {
            try
            {
                Read(bundlePath, described, listed);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The frame thread then reads everything itself, as without a preparation.
                Log.Exception(e, $"preparing scene {scene.Boss.ID}/{scene.ID}");
                Failed = true;
            }
        });
        m_work = Task.WhenAll(code, files);
    }

    /// <summary>The scene it reads for.</summary>
    public BossSceneData Scene { get; }

    /// <summary>The reads are over (whether or not each succeeded).</summary>
    public bool IsDone => m_work.IsCompleted;

    /// <summary>The reads stopped on a fault; nothing of it is used.</summary>
    internal bool Failed { get; private set; }

    internal string Language { get; }
    internal BundleResourceManager? Bundle { get; private set; }
    internal string BundleError { get; private set; } = "";
    internal LanguageGroup? Texts { get; private set; }
    /// <summary>The parsed description; null when the scene had one already or it did not read.</summary>
    internal SceneDescription? Description { get; private set; }
    /// <summary>The description was looked for (the scene had none yet).</summary>
    internal bool DescriptionRead { get; private set; }
    /// <summary>Each sound the scene lists, by entry name, as the bundle gave it (null when it has none).</summary>
    internal Dictionary<string, AudioFile?> Sounds { get; } = new(StringComparer.Ordinal);

    private void Read(string bundlePath, bool described, List<AudioFileData>? listed)
    {
        var bundle = new BundleResourceManager(bundlePath, true);
        Bundle = bundle;
        if (!bundle.HasBundle)
        {
            BundleError = FileBundle.GetError();
            return;
        }
        var texts = new LanguageGroup();
        texts.Load(Language, bundle);
        Texts = texts;
        if (!described)
        {
            DescriptionRead = true;
            Description = SceneDescription.Load(Scene, bundle);
            listed = Description?.Sounds.Values.ToList();
        }
        foreach (var entry in listed ?? [])
            Sounds[entry.Name] = BossSceneData.LoadSound(bundle, entry);
    }

    /// <summary>Waits for the reads (at once when they are over) and marks the results taken over.</summary>
    internal void Take()
    {
        m_work.Wait();
        m_taken = true;
    }

    /// <summary>Closes what was read, once the reads are over, unless the scene took it over.</summary>
    public void Discard()
    {
        if (m_taken)
            return;
        m_taken = true;
        m_work.ContinueWith(static (_, state) => Close(((ScenePreparation)state!).Bundle), this, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Close(BundleResourceManager? bundle)
    {
        if (bundle is null)
            return;
        bundle.UnloadResources();
        bundle.Close();
    }
}
