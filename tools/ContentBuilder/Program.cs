namespace ContentBuilder;

/// <summary>The content authoring tool. Verbs are added as the content pipeline grows.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "help" or "--help")
        {
            Console.WriteLine("usage: ContentBuilder VERB [ARGS]\nverbs:");
            return 0;
        }
        Console.Error.WriteLine($"unknown verb: {args[0]}");
        return 2;
    }
}
