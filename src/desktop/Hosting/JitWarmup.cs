using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wavefall.Hosting;

/// <summary>
/// Compiles the start-up code ahead on a spare core: while the main thread reads the content and opens the window,
/// a background thread asks the runtime to JIT the methods of the assemblies it is about to run, so the main thread
/// finds most of them ready instead of compiling each on first call.
/// </summary>
internal static class JitWarmup
{
    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "jit warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Compile(Assembly[] assemblies)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception) { /* a method the runtime cannot prepare ahead is simply compiled on first call */ }
                }
            }
        }
    }
}
