using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillmoss.Engine;

/// <summary>
/// A start's first frames go mostly to compiling code the first time it runs. This compiles the
/// methods of the given assemblies, and the native-call stubs of the window backend, on worker threads
/// while the window opens, so the boot's frames on the main thread find most of it done.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags kDECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling in the background; the returned task ends when all is compiled.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        Backends.Raylib.RaylibDecoders.Prelink();
        var methods = assemblies.SelectMany(Methods).ToArray();
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, Prepare);
    });

    private static IEnumerable<MethodBase> Methods(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
        foreach (var type in types)
        {
            // Open generic code is compiled per instantiation, when it is first used.
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(kDECLARED).Cast<MethodBase>().Concat(type.GetConstructors(kDECLARED)))
                if (!m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0)
                    yield return m;
        }
    }

    private static void Prepare(MethodBase method)
    {
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // A method that cannot be compiled ahead is compiled when it runs, as without this.
        }
    }
}
