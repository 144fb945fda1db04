/*
 * Parse reads one key and passes its release to the arguments, while the run releases it on frame
 * 0 and finishes on the next.
 */
using Velmora.Engine.Input;

namespace Velmora.Viewer;

/// <summary>keyup KEY: releases a key that keydown pressed.</summary>
public sealed class KeyUpStep(Key key) : InputChangeStep
{
    public static ScenarioStep Parse(StepArguments args)
    {
        var key = args.Key();
        args.End();
        args.ReleaseKey(key);
        return new KeyUpStep(key);
    }

    protected override void Change(ScenarioContext context) => context.ReleaseKey(key);
}
