/*
 * Refuses to run when its own or the engine's assembly is unoptimised, then picks by the first
 * argument between two drawing runs and BenchmarkDotNet's switcher.
 */
using System.Diagnostics;
using System.Reflection;
using BenchmarkDotNet.Running;
using Brickyard.Engine.Loop;

namespace Brickyard.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Numbers from an unoptimised build say nothing about the game; refuse rather than mislead.
        if (IsDebug(typeof(Program).Assembly) || IsDebug(typeof(GameLoop).Assembly))
        {
            Console.Error.WriteLine("The benchmarks measure optimised code only: run them with -c Release.");
            return 1;
        }

        // The slice drops the matched word: "draw-bricks a b" hands on only a and b.
        if (args is ["draw-bricks", .. var rest])
            return DrawBricks.Run(rest);
        if (args is ["draw-limit", .. var limitArgs])
            return DrawLimit.Run(limitArgs);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// An assembly without the attribute gives null, which is not equal to true, so it counts as
    /// optimised.
    /// </summary>
    private static bool IsDebug(Assembly assembly) =>
        assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true;
}
