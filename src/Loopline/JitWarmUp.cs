using System.Reflection;
using System.Runtime.CompilerServices;
using Loopline.Platform;
using Loopline.Platform.Desktop;

namespace Loopline;

/// <summary>
/// Compiles the game's code on a worker thread while the loading screen shows its logo, so that
/// the frame in which the game scene is built (a few thousand methods run for the first time)
/// does not wait for the compiler: built warm, that frame takes a fraction of its cold time, and
/// the replay of time away that follows it starts on compiled code. Only compiles: no type is
/// initialised and nothing of the game runs on the worker.
/// </summary>
internal static class JitWarmUp
{
    /// <summary>
    /// Starts compiling every plain method of the game's own assemblies: the game, the framework
    /// around it, the engine (the replay's steps run there) and the desktop host. The thread is
    /// returned so that a bench can wait for it as long as the logo shows.
    /// </summary>
    public static Thread StartForTheGame()
    {
        Type[] anchors = [typeof(Pendra.Manager.GameManager), typeof(Quorvik.Core.App), typeof(World), typeof(DesktopHost)];
        var thread = new Thread(() => Compile(anchors))
        {
            IsBackground = true,
            Name = "JIT warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    private static void Compile(Type[] types)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var anchor in types)
        {
            Type[] assemblyTypes;
            try
            {
                assemblyTypes = anchor.Assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException exception)
            {
                assemblyTypes = Array.FindAll(exception.Types, t => t is not null)!;
            }

            foreach (var type in assemblyTypes)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(All))
                {
                    Prepare(method);
                }

                foreach (var constructor in type.GetConstructors(All))
                {
                    if (!constructor.IsStatic)
                    {
                        Prepare(constructor);
                    }
                }
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException)
        {
            // A method the runtime will not compile ahead (say, one with a pointer to a byref-like
            // type) is simply compiled when it first runs.
        }
    }
}
