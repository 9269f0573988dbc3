namespace ContentBuilder;

/// <summary>The content authoring tool. Verbs are added as the content pipeline grows.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "help" or "--help")
        {
            Console.WriteLine("usage: ContentBuilder VERB [ARGS]\nverbs:");
            Console.WriteLine("  skeleton-sample DIR [NAME]   write the sample puppet skeleton (NAME.png, .atlas, .json) into DIR");
            return 0;
        }
        if (args[0] == "skeleton-sample")
        {
            if (args.Length < 2)
            {
                Console.Error.WriteLine("skeleton-sample needs a folder");
                return 2;
            }
            Skeletons.PuppetSample.Write(args[1], args.Length > 2 ? args[2] : Skeletons.PuppetSample.Name);
            return 0;
        }
        Console.Error.WriteLine($"unknown verb: {args[0]}");
        return 2;
    }
}
