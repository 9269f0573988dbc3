namespace Engine;

using System.Reflection;
using System.Runtime.CompilerServices;

/// <summary>
/// Compiles methods ahead on the calling thread, so the just-in-time compiler does not run them
/// the first time on the frame thread, where a few hundred first calls cost a stalled frame. Run
/// on a worker while the frame thread does other work; methods already compiled cost only their
/// lookup.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compiles the methods and constructors of the types of <paramref name="assembly"/> in the
    /// namespaces <paramref name="namespaces"/> (exactly those, or with <paramref name="nested"/>
    /// their sub-namespaces too), generic ones aside; returns how many were compiled.
    /// </summary>
    public static int Prepare(Assembly assembly, IReadOnlyCollection<string> namespaces, bool nested = false)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The types that did load are still worth compiling.
            types = e.Types;
        }
        int count = 0;
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters || type.Namespace is not { } ns || !InNamespaces(ns, namespaces, nested))
                continue;
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    count += Prepare(method);
            foreach (var constructor in type.GetConstructors(Declared))
                if (!constructor.IsStatic)
                    count += Prepare(constructor);
        }
        return count;
    }

    private static bool InNamespaces(string ns, IReadOnlyCollection<string> namespaces, bool nested)
    {
        foreach (var n in namespaces)
            if (ns == n || (nested && ns.Length > n.Length && ns[n.Length] == '.' && ns.StartsWith(n, StringComparison.Ordinal)))
                return true;
        return false;
    }

    private static int Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException)
        {
            // Some methods (extern ones, those the runtime makes itself) are not compiled this way.
            return 0;
        }
    }
}
