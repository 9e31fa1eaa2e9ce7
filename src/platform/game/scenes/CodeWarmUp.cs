using System.Reflection;
using System.Runtime.CompilerServices;

namespace ZentaraSamples.Game;

/// <summary>
/// Compiles an assembly's methods ahead of their first call. A scene's first build otherwise
/// compiles every builder, component and library routine it touches in the frame that switches
/// to it; done on a worker while earlier scenes show, that frame finds them compiled.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags ALL_DECLARED =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compiles every method with a body of the non-generic types of <paramref name="root"/> and of
    /// the libraries it uses, directly or not (the runtime's own are compiled ahead already); returns how many.
    /// </summary>
    public static int Prepare(Assembly root)
    {
        int count = 0;
        foreach (var assembly in WithLibraries(root))
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(ALL_DECLARED).Cast<MethodBase>().Concat(type.GetConstructors(ALL_DECLARED)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodImplementationFlags() != MethodImplAttributes.IL) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        count++;
                    }
                    // A method the compiler refuses ahead is simply compiled on its first call, as without this.
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException) { }
                }
            }
        return count;
    }

    private static List<Assembly> WithLibraries(Assembly root)
    {
        var found = new List<Assembly> { root };
        var seen = new HashSet<string>(StringComparer.Ordinal) { root.GetName().Name ?? string.Empty };
        for (int i = 0; i < found.Count; i++)
            foreach (var reference in found[i].GetReferencedAssemblies())
            {
                string name = reference.Name ?? string.Empty;
                if (IsRuntimeOwn(name) || !seen.Add(name)) continue;
                try { found.Add(Assembly.Load(reference)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        return found;
    }

    private static bool IsRuntimeOwn(string name) =>
        name is "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }
}
