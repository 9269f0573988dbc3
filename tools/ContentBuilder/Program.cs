namespace ContentBuilder;

/// <summary>
/// The content authoring tool: packs bundles, writes catalogues and hash sidecars, and serves a
/// content tree over HTTP. Exit codes: 0 done, 1 the work failed, 2 bad command line.
/// </summary>
public static class Program
{
    /// <summary>The verbs, each with its argument synopsis and one line of help, in the order help lists them.</summary>
    private static readonly (string Verb, string Synopsis, string Help, Func<string[], int> Run)[] ms_Verbs =
    {
        ("pack", "pack DIR FILE", "pack every file below DIR into the bundle FILE", AuthoringVerbs.Pack),
        ("catalogue", "catalogue XML FILE", "write the catalogue XML as FILE (bzip2, scrambled) with FILE.meta", AuthoringVerbs.Catalogue),
        ("sidecars", "sidecars DIR", "write a hash sidecar F.meta for every file F below DIR", AuthoringVerbs.Sidecars),
        ("serve", "serve DIR [--port N]", "serve DIR over HTTP on 127.0.0.1 (a free port unless given) until stopped", ServeVerb.Run),
        ("skeleton-sample", "skeleton-sample DIR [NAME]", "write the sample puppet skeleton (NAME.png, .atlas, .json) into DIR", SkeletonSample),
        ("build", "build DIR [--seed N] [--force]", "generate the sample content set into DIR (nothing to do when its stamp is current)", Sample.SampleBuilder.Run),
        ("frame", "frame BOSS VARIANT N PNG", "draw frame N of a sample boss's video (def or ipad) as a PNG", Sample.Video.FrameVerb.Run),
        ("ui-sheet", "ui-sheet PNG", "draw every interface picture of the built-in content side by side as a PNG", Sample.UI.UiSheetVerb.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
        {
            Console.WriteLine("usage: ContentBuilder VERB [ARGS]\nverbs:");
            foreach (var v in ms_Verbs)
                Console.WriteLine($"  {v.Synopsis,-24} {v.Help}");
            return 0;
        }
        foreach (var v in ms_Verbs)
        {
            if (v.Verb == args[0])
            {
                ToolContext.Ensure();
                return v.Run(args[1..]);
            }
        }
        Console.Error.WriteLine($"unknown verb: {args[0]} (try: ContentBuilder help)");
        return 2;
    }

    private static int SkeletonSample(string[] args)
    {
        if (args.Length < 1)
            return Usage("skeleton-sample");
        Skeletons.PuppetSample.Write(args[0], args.Length > 1 ? args[1] : Skeletons.PuppetSample.Name);
        return 0;
    }

    /// <summary>Prints the synopsis of a verb after a usage error; returns the usage exit code.</summary>
    internal static int Usage(string verb)
    {
        foreach (var v in ms_Verbs)
        {
            if (v.Verb == verb)
                Console.Error.WriteLine("usage: ContentBuilder " + v.Synopsis);
        }
        return 2;
    }
}
