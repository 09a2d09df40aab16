/*
 * Turns elapsed time into a cycle and a position in it, then renders and fires callbacks. The
 * manager drives top-level tweens through Advance and Step, which add frame time; nested ones come
 * through GotoNested and Locate, which work from an absolute position. Both routes call
 * EnsureStarted first and end in MoveTo, which updates _cycle and _cyclePos. Callbacks can kill
 * the tween midway, so _killed is tested again after the steps that may run them.
 */
namespace Engine.Tweening;

/// <summary>The clock of a tween: delay, cycles, completion and the order callbacks fire in.</summary>
public abstract partial class Tween
{
    /// <summary>
    /// Zero-based. A finished tween rests on cycle _loops - 1 at position _duration, so Elapsed
    /// still adds up: 3 loops of 2 s give 2 * 2 + 2 = 6.
    /// </summary>
    internal int _cycle;
    internal float _cyclePos;
    internal float _delayElapsed;
    internal bool _started;
    internal bool _complete;
    internal bool _killed;
    internal bool _playing = true;

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (_killed || !_playing || _complete) return;
        if (_delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            // Time beyond the delay is played in the same frame: delay 0.5, elapsed 0.4 and dt 0.2
            // leave about 0.1 to play.
            dt = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }
        else if (_started && dt <= 0f)
        {
            // Nothing moves while game time stands still.
            return;
        }
        EnsureStarted(true);
        if (_killed) return;
        Step(dt, true, true);
    }

    /// <summary>Moves a nested tween to <paramref name="local"/> seconds of its parent's item, its own delay included.</summary>
    internal void GotoNested(float local, bool fireInternal)
    {
        float p = local - _delay;
        if (p < 0f)
        {
            // Before its delay ends an unstarted tween is left alone, so start values are not
            // captured early; a started one is put back to position 0.
            if (!_started) return;
            p = 0f;
        }
        EnsureStarted(fireInternal);
        if (_killed) return;
        Locate(p, out int cycle, out float pos, out bool finishing);
        if (finishing ? _complete : !_complete && cycle == _cycle && pos == _cyclePos) return;
        if (!finishing) _complete = false;
        MoveTo(cycle, pos, finishing, fireInternal, fireInternal);
    }

    internal void EnsureStarted(bool callbacks)
    {
        if (_started) return;
        // Set before OnStartup and _onStart run, so a callback that re-enters through Goto or
        // Complete does not start the tween twice.
        _started = true;
        _cycle = 0;
        _cyclePos = 0f;
        OnStartup();
        if (callbacks) _onStart?.Invoke();
    }

    private void Step(float dt, bool callbacks, bool fireInternal)
    {
        int cycle = _cycle;
        float pos = _cyclePos + dt;
        bool finishing = false;
        if (_duration > 0f)
        {
            if (pos >= _duration)
            {
                // One long frame can span several cycles: duration 2 and pos 4.5 give whole = 2,
                // so the cycle advances by 2 and pos becomes 0.5.
                double whole = Math.Floor(pos / (double)_duration);
                if (_loops >= 0 && cycle + whole >= _loops)
                {
                    finishing = true;
                }
                else
                {
                    cycle += (int)whole;
                    pos = Math.Clamp((float)(pos - whole * _duration), 0f, _duration);
                }
            }
        }
        else if (_loops < 0)
        {
            // Endless zero-length cycles: one per frame.
            cycle++;
            pos = 0f;
        }
        else
        {
            finishing = true;
        }
        if (finishing)
        {
            cycle = _loops - 1;
            pos = _duration;
        }
        MoveTo(cycle, pos, finishing, callbacks, fireInternal);
    }

    /// <summary>Cycle and position of an absolute position over all cycles (delay excluded).</summary>
    private protected void Locate(float position, out int cycle, out float pos, out bool finishing)
    {
        finishing = _loops >= 0 && position >= _duration * _loops;
        if (finishing)
        {
            cycle = _loops - 1;
            pos = _duration;
            return;
        }
        // Only endless tweens get here with zero length, since finite ones already finished above;
        // returning avoids a division by zero.
        if (_duration <= 0f)
        {
            cycle = 0;
            pos = 0f;
            return;
        }
        double whole = Math.Floor(position / (double)_duration);
        cycle = (int)Math.Min(whole, int.MaxValue - 1);
        pos = Math.Clamp((float)(position - whole * _duration), 0f, _duration);
    }

    /// <param name="callbacks">Fire this tween's own start, update and complete callbacks.</param>
    /// <param name="fireInternal">Fire step completions and, in a sequence, the callbacks and nested tweens' callbacks.</param>
    private protected void MoveTo(int cycle, float pos, bool finishing, bool callbacks, bool fireInternal)
    {
        int oldCycle = _cycle;
        float oldPos = _cyclePos;
        int steps = 0;
        if (cycle == oldCycle && pos >= oldPos)
        {
            _cyclePos = pos;
            Render(cycle, oldPos, pos, fireInternal);
        }
        else if (cycle > oldCycle)
        {
            // The old cycle is played to its end before the new one starts from 0. Going from
            // cycle 0 to 3 counts 3 steps in either branch below: one for the cycle left and two
            // for those skipped.
            _cyclePos = _duration;
            Render(oldCycle, oldPos, _duration, fireInternal);
            if (_killed) return;
            steps = 1;
            if (ReplaysSkippedCycles && fireInternal)
            {
                for (int c = oldCycle + 1; c < cycle && !_killed; c++)
                {
                    _cycle = c;
                    _cyclePos = 0f;
                    BeginCycle(c);
                    _cyclePos = _duration;
                    Render(c, 0f, _duration, true);
                    steps++;
                }
                if (_killed) return;
            }
            else
            {
                steps += cycle - oldCycle - 1;
            }
            _cycle = cycle;
            _cyclePos = 0f;
            BeginCycle(cycle);
            _cyclePos = pos;
            Render(cycle, 0f, pos, fireInternal);
        }
        else
        {
            Jump(cycle, pos);
        }
        if (_killed) return;

        if (callbacks) _onUpdate?.Invoke();
        if (fireInternal && _onStepComplete != null)
        {
            for (int i = 0; i < steps && !_killed; i++) _onStepComplete();
        }
        // A callback above may already have completed or killed the tween.
        if (!finishing || _killed || _complete) return;

        // Set before the callbacks, so a Complete call from inside them returns at once. The last
        // cycle's step completion fires here because steps counts only cycles left behind.
        _complete = true;
        if (fireInternal) _onStepComplete?.Invoke();
        if (_killed) return;
        if (callbacks) _onComplete?.Invoke();
        SignalDone();
        // _complete is read again because _onComplete may have called Restart, which clears it and
        // must keep the tween alive.
        if (_autoKill && _parent == null && _complete) DoKill();
    }

    /// <summary>Goes straight to a state without playing what lies between and without callbacks.</summary>
    private protected void Jump(int cycle, float pos)
    {
        _cycle = cycle;
        _cyclePos = pos;
        JumpRender(cycle, pos);
    }
}
