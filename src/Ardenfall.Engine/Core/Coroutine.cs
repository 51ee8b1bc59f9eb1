using System.Collections;
using Ardenfall.Engine.Scenes;

namespace Ardenfall.Engine.Core;

/// <summary>A running routine started with <see cref="Behaviour.StartCoroutine"/>; it can be stopped or yielded to wait on.</summary>
public sealed class Coroutine : IYieldInstruction
{
    private readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine, Scene? home)
    {
        Owner = owner;
        Home = home;
        stack.Push(routine);
        Name = RoutineName(routine);
    }

    /// <summary>The behaviour that runs the routine; the routine ends with it.</summary>
    public Behaviour Owner { get; }

    /// <summary>The routine's method name, for messages.</summary>
    public string Name { get; }

    public bool IsFinished { get; private set; }

    bool IYieldInstruction.KeepWaiting => !IsFinished;

    /// <summary>The scene that was being built when the routine started; what it makes goes there while it is loaded.</summary>
    internal Scene? Home { get; }

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal long WaitUntilAfterFrame { get; set; } = -1;

    internal IYieldInstruction? WaitingOn { get; set; }

    /// <summary>Ends the routine; it never resumes.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }
        IsFinished = true;
        stack.Clear();
        WaitingOn = null;
        Owner.RunningRoutines--;
    }

    /// <summary>Runs the routine until its next wait, or its end. Exceptions are logged and end the routine.</summary>
    internal void Advance(GameTime time)
    {
        while (!IsFinished)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Owner.World.ReportHookError($"routine {Name}", Owner, e);
                Stop();
                return;
            }
            if (IsFinished)
            {
                // The routine stopped itself (or its behaviour) while running.
                return;
            }
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitUntilAfterFrame = time.FrameCount;
                    return;
                case WaitForSeconds wait:
                    ResumeAt = time.Now + wait.Seconds;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IYieldInstruction instruction:
                    WaitingOn = instruction;
                    return;
                default:
                    WaitUntilAfterFrame = time.FrameCount;
                    return;
            }
        }
    }

    /// <summary>True when the routine's wait is over at <paramref name="time"/>.</summary>
    internal bool IsDue(GameTime time)
    {
        if (time.Now + GameTime.TIME_EPSILON < ResumeAt || time.FrameCount <= WaitUntilAfterFrame)
        {
            return false;
        }
        if (WaitingOn is not null)
        {
            if (WaitingOn.KeepWaiting)
            {
                return false;
            }
            WaitingOn = null;
        }
        ResumeAt = double.NegativeInfinity;
        WaitUntilAfterFrame = -1;
        return true;
    }

    private static string RoutineName(IEnumerator routine)
    {
        var typeName = routine.GetType().Name;
        var open = typeName.IndexOf('<');
        var close = typeName.IndexOf('>');
        return open >= 0 && close > open ? typeName[(open + 1)..close] : typeName;
    }
}
