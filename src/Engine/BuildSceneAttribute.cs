namespace Engine;

using System.Reflection;

/// <summary>
/// Marks a static method <c>void Build(Scene scene)</c> as the builder of a named build scene,
/// so demo and feature scenes register themselves without a central list.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class BuildSceneAttribute : Attribute
{
    public BuildSceneAttribute(string name) => Name = name;

    public string Name { get; }

    /// <summary>Registers every marked method of <paramref name="assembly"/> in the current context's build table.</summary>
    public static void RegisterAll(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var attr = method.GetCustomAttribute<BuildSceneAttribute>();
                if (attr is null)
                    continue;
                var builder = (Action<Scene>)Delegate.CreateDelegate(typeof(Action<Scene>), method);
                SceneManager.RegisterBuildScene(attr.Name, builder);
            }
    }
}
