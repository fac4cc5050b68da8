using System.Reflection;
using System.Runtime.CompilerServices;
using Kickstand.Game.Content.Sounds;

namespace Kickstand;

/// <summary>
/// Work done on background threads while the start-up screen waits its designed two seconds, so the main menu (and
/// the first ride) do not stop for it when they are built and first drawn: the menu's and the ride's generated sounds
/// (cached on first use), then the JIT compilation of the game's and the engine's methods. Started once by
/// <see cref="WindowRunner"/> after the first scene is built; the threads are background threads at the lowest
/// priority, so they neither hold the frame loop nor keep the process alive.
/// </summary>
internal static class StartupWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Start(params Assembly[] assemblies)
    {
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        for (int i = 0; i < threads; i++)
        {
            int slice = i;
            var thread = new Thread(() =>
            {
                if (slice == 0) WarmSounds();
                Warm(assemblies, slice, threads);
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.Lowest,
                Name = "JIT warm-up " + i,
            };
            thread.Start();
        }
    }

    // Generating a clip has no shared state; should the scene ask for one first, it is made twice and one is kept.
    private static void WarmSounds()
    {
        _ = GameSounds.Music;
        _ = GameSounds.Pop;
        _ = GameSounds.RevA;
        _ = GameSounds.RevB;
        _ = GameSounds.Cash;
        _ = GameSounds.Coin;
        _ = GameSounds.Engine;
        _ = GameSounds.Scrape;
    }

    private static void Warm(Assembly[] assemblies, int slice, int slices)
    {
        int n = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All))
                {
                    if (n++ % slices != slice || method.IsAbstract || method.ContainsGenericParameters) continue;
                    Prepare(method);
                }
                foreach (var ctor in type.GetConstructors(All))
                {
                    if (n++ % slices != slice) continue;
                    Prepare(ctor);
                }
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method the runtime will not compile ahead of its first call; it is compiled then, as usual.
        }
    }
}
