/*
 * Parses the whole script first, then executes its commands one by one and ends by closing the
 * game, whatever happened. Gesture commands find a screen point through TouchPoint, queue pointer
 * calls on the scripted input and let Play step frames until the queue is empty. Expect commands
 * look at the screen or the store and report to Check, which counts. A faulty command throws
 * ScriptError, which stops the run, while a failed expectation only raises Failed. The input, the
 * probe and the pointer flag belong to one launch: Launch sets them and Close clears them.
 */
using Farm.Engine.Hosting;
using Farm.Engine.Input;
using Farm.Engine.Rendering;
using Farm.Engine.Storage;
using Microsoft.Xna.Framework;

namespace Farm.Engine.Automation;

/// <summary>
/// Plays a script against the game on a host, the way a person plays it: launches and quits, taps and drags on
/// what is shown, and checks the store and the screen. Prints one line per failure and, last,
/// "N passed, M failed"; <see cref="Run"/> returns the exit code.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Frames a launch may take to become interactive before the script gives up on it (two minutes at 60 per second).</summary>
    public const int LaunchFrameLimit = 7200;

    /// <summary>Longest pointer step of a drag, in screen pixels, as a finger moving at a steady pace.</summary>
    public const float StepPixels = 12f;

    /// <summary>Fewest frames a drag spends on one leg, however short.</summary>
    public const int MinStepsPerLeg = 4;

    /// <summary>
    /// Upper bound on the drags of one look, so a camera that creeps along cannot keep the script
    /// busy for ever.
    /// </summary>
    private const int LookAttempts = 10;
    /// <summary>
    /// Frames a look waits after each drag, so that the camera is measured at rest and not while it
    /// still glides.
    /// </summary>
    private const int SettleFrames = 45;

    private readonly IGameApp _app;
    private readonly IHost _host;
    private readonly Device _device;
    /// <summary>
    /// Both the launched game and the store opened while it is closed use this folder, so a set
    /// before launch reaches the game.
    /// </summary>
    private readonly string _dataFolder;
    private readonly Func<string, IKeyValueStore> _openStore;
    private readonly TextWriter _out;
    /// <summary>
    /// Applies to failed expectations only; a script error or a crash ends the run even when this
    /// is set.
    /// </summary>
    private readonly bool _keepGoing;
    private readonly List<string> _notices = new();
    /// <summary>
    /// Non-null from Launch until Close, as is the probe. The Input and Probe properties rely on
    /// that when they suppress the null warning after RequireRunning.
    /// </summary>
    private ScriptedInput? _input;
    private ScreenProbe? _probe;
    /// <summary>
    /// True only between a press command and its release. Tap, hold and drag lift the pointer
    /// themselves and never leave it set.
    /// </summary>
    private bool _pointerDown;

    public ScriptRunner(IGameApp app, IHost host, Device device, string dataFolder,
        Func<string, IKeyValueStore> openStore, TextWriter output, bool keepGoing = false)
    {
        _app = app;
        _host = host;
        _device = device;
        _dataFolder = dataFolder;
        _openStore = openStore;
        _out = output;
        _keepGoing = keepGoing;
    }

    /// <summary>
    /// Counts expectations, not commands: a script of taps alone ends with 0 passed, 0 failed.
    /// </summary>
    public int Passed { get; private set; }
    public int Failed { get; private set; }

    /// <summary>
    /// The counters start at zero on each call, so a runner can play several scripts. If parsing
    /// fails, the game is never launched and the summary line is still printed.
    /// </summary>
    public int Run(string script)
    {
        Passed = 0;
        Failed = 0;
        int code;
        try
        {
            code = RunCommands(ScriptParser.Parse(script));
        }
        catch (ScriptLineError e)
        {
            _out.WriteLine(e.Message);
            code = ExitCodes.ScriptError;
        }
        _out.WriteLine($"{Passed} passed, {Failed} failed");
        return code;
    }

    private int RunCommands(IReadOnlyList<ScriptCommand> commands)
    {
        // Must come before the first launch, since the script alone is to move the pointer.
        _host.UsesDeviceInput = false;
        var code = ExitCodes.Passed;
        ScriptCommand? current = null;
        try
        {
            for (var i = 0; i < commands.Count; i++)
            {
                current = commands[i];
                try
                {
                    Execute(current);
                }
                catch (ScriptError e)
                {
                    _out.WriteLine($"line {current.Line}: {current.Source}: {e.Message}");
                    // Returning from here still passes through the finally below, so the game is
                    // closed after a script error as well.
                    return ExitCodes.ScriptError;
                }
                // A failed expectation does not throw, so the counter is looked at after each
                // command to decide whether to go on.
                if (Failed > 0 && !_keepGoing) break;
            }
            code = Failed > 0 ? ExitCodes.Failed : ExitCodes.Passed;
        }
        catch (Exception e) when (e is not ScriptLineError)
        {
            // Any exception other than a script fault is taken as a crash of the game and printed
            // with the command that was running.
            var where = current == null ? "" : $"line {current.Line}: {current.Source}: ";
            _out.WriteLine($"{where}the game failed: {e}");
            code = ExitCodes.GameCrashed;
        }
        finally
        {
            // Does nothing when the script has already quit the game. Otherwise it gives the game
            // its regular shutdown, so a script need not end with quit.
            try { Close(); }
            catch (Exception e)
            {
                _out.WriteLine($"closing the game failed: {e}");
                code = ExitCodes.GameCrashed;
            }
        }
        return code;
    }

    private void Execute(ScriptCommand c)
    {
        switch (c.Kind)
        {
            case CommandKind.Launch: Launch(); break;
            case CommandKind.Quit:
                RequireRunning();
                Close();
                break;
            case CommandKind.Away:
                // Tested before the game is closed, so a refused skip changes neither the game nor
                // the clock.
                if (!_device.Clock.CanSkip(c.Number))
                    throw new ScriptError($"the clock cannot move {Seconds(c.Number)} s on from {Stamp(_device.Clock.Now)}: " +
                                          $"the last moment it can hold is {Stamp(DeviceClock.Last)}");
                // The clock moves between closing and launching, so the game meets the gap as time
                // that passed while it was shut. From a closed game, away simply skips and
                // launches.
                if (_app.Runtime != null) Close();
                _device.Clock.Skip(c.Number);
                Launch();
                break;
            case CommandKind.Clock: _device.Clock.Set(c.Clock); break;
            case CommandKind.Wait: Wait(c.Number); break;
            case CommandKind.Frames: Frames(c.Count); break;
            case CommandKind.Tap:
            {
                RequireUp();
                var p = TouchPoint(c.Target, mustBeTappable: true);
                // Press and release are queued together and played in one go, so the tap lasts no
                // longer than its own queued calls.
                Input.Press(p);
                Input.Release();
                _pointerDown = false;
                Play();
                break;
            }
            case CommandKind.Hold:
            {
                RequireUp();
                var p = TouchPoint(c.Target, mustBeTappable: true);
                Input.Press(p);
                // The press is played before the wait starts, so the held time counts from when
                // the game has seen the finger go down. If the game quits meanwhile, the release
                // below throws, as there is no running input.
                Play();
                Wait(c.Number);
                Input.Release();
                Play();
                _pointerDown = false;
                break;
            }
            case CommandKind.Drag: Drag(c.Targets); break;
            case CommandKind.Press:
            {
                RequireUp();
                var p = TouchPoint(c.Target, mustBeTappable: true);
                Input.Press(p);
                // Set before Play, because the game may quit during those frames and Close then
                // clears the flag. Setting it afterwards would leave a pointer down in a closed
                // game.
                _pointerDown = true;
                Play();
                break;
            }
            case CommandKind.Move:
            {
                RequireRunning();
                if (!_pointerDown) throw new ScriptError("no pointer is down: press first");
                var to = OnScreen(c.Target, TouchPoint(c.Target, mustBeTappable: false));
                // The leg starts where the pointer is now, so several moves in a row form one
                // continuous path.
                var from = Runtime.Input.GetPosition();
                QueueLeg(from, to);
                Play();
                break;
            }
            case CommandKind.Release:
                // No separate check for a running game is needed: Close clears the flag, so a
                // closed game fails here too.
                if (!_pointerDown) throw new ScriptError("no pointer is down: press first");
                Input.Release();
                _pointerDown = false;
                Play();
                break;
            case CommandKind.Look: Look(c.Target); break;
            case CommandKind.Zoom: Zoom((float)c.Number); break;
            case CommandKind.Back:
                RequireRunning();
                Input.Back();
                Play();
                break;
            case CommandKind.Set: WithStore(s => SetValue(s, c)); break;
            case CommandKind.Delete: WithStore(s => s.DeleteKey(c.Key)); break;
            case CommandKind.Print: WithStore(s => _out.WriteLine(Describe(s, c.Key))); break;
            case CommandKind.Dump:
                WithStore(s =>
                {
                    var entries = s.Snapshot();
                    for (var i = 0; i < entries.Count; i++) _out.WriteLine(entries[i].ToString());
                });
                break;
            case CommandKind.Expect:
            case CommandKind.ExpectExists:
            case CommandKind.ExpectMissing:
                // The store check returns null for success or a description of what it found,
                // which is the form Check expects.
                WithStore(s => Check(c, StoreExpectation(s, c)));
                break;
            case CommandKind.ExpectScene:
            {
                var index = Runtime.Scenes.Active.Index;
                Check(c, index == c.Count ? null : $"the active scene is {index}");
                break;
            }
            case CommandKind.ExpectText: ExpectText(c); break;
            case CommandKind.ExpectShown:
            case CommandKind.ExpectHidden: ExpectShown(c); break;
            case CommandKind.ExpectNotice: ExpectNotice(c); break;
            case CommandKind.Tree: Tree(c); break;
            case CommandKind.Screenshot:
                RequireRunning();
                if (!_host.CanScreenshot) throw new ScriptError("screenshot needs a window; this run is headless");
                _host.Screenshot(c.Text);
                break;
            default:
                throw new ScriptError($"'{c.Kind}' cannot run here");
        }
    }

    // ---- launches

    private Runtime Runtime => _app.Runtime ?? throw new ScriptError("the game is not running: launch it first");

    private ScriptedInput Input
    {
        get
        {
            RequireRunning();
            return _input!;
        }
    }

    private ScreenProbe Probe
    {
        get
        {
            RequireRunning();
            return _probe!;
        }
    }

    /// <summary>
    /// Reads the property only for its exception when no game is running.
    /// </summary>
    private void RequireRunning() => _ = Runtime;

    private void Launch()
    {
        if (_app.Runtime != null) throw new ScriptError("the game is already running: quit it first");
        // A quit request left from the previous session would otherwise close the new one after
        // its first frame.
        _device.ClearQuit();
        var runtime = _app.Launch(new LaunchSettings(_dataFolder, _device));
        _host.Attach(runtime);
        _input = new ScriptedInput(mouse: false);
        // The source is replaced before any frame is stepped, so the game never runs a frame of
        // this launch on its earlier input.
        runtime.Input.Source = _input;
        _probe = new ScreenProbe(runtime);
        _pointerDown = false;
        // Tested before each frame, so a game that is ready at once costs none. The limit throws
        // after 7200 frames have run without success.
        for (var frame = 0; !_app.IsInteractive; frame++)
        {
            if (frame >= LaunchFrameLimit)
                throw new ScriptError($"the game was not ready to play after {LaunchFrameLimit} frames (scene {runtime.Scenes.Active.Index})");
            StepFrames(1);
            // StepFrames closes the game by itself when it asks to quit, and returns normally;
            // without this check the loop would go on with no game.
            if (_app.Runtime == null) throw new ScriptError("the game closed while it was starting");
        }
    }

    /// <summary>
    /// Safe to repeat: with no game running it returns at once. StepFrames, quit, away and the end
    /// of the run all come through here.
    /// </summary>
    private void Close()
    {
        if (_app.Runtime == null) return;
        try
        {
            _app.Shutdown();
        }
        finally
        {
            // The script's exit code stays the expects' verdict; the lost changes are said in a line of their own.
            if (_app.UnsavedReport is { } report) _out.WriteLine(report);
        }
        _host.Detach();
        _input = null;
        _probe = null;
        _pointerDown = false;
    }

    /// <summary>
    /// Steps one frame at a time, so a quit request is handled right after the frame that raised
    /// it. It may therefore return early with the game closed, and callers that go on must look at
    /// the runtime again.
    /// </summary>
    private void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!_host.RunFrames(1)) throw new ScriptError("the window was closed");
            if (_device.QuitRequested)
            {
                // The game quit itself (the exit confirmed); the script sees a closed game from here on.
                Close();
                return;
            }
        }
    }

    private void Frames(int count)
    {
        // Even frames 0 is an error without a running game.
        RequireRunning();
        StepFrames(count);
    }

    private void Wait(double seconds)
    {
        var runtime = Runtime;
        // The microsecond taken off absorbs rounding in the summed frame times: if thirty frames
        // of 1/60 s add up to just under 0.5, wait 0.5 still ends there and not a frame later. A
        // wait of 0 steps no frame. Unscaled time keeps a paused or slowed game from stretching
        // the wait.
        var end = runtime.Time.UnscaledTimeSinceStart + seconds - 1e-6;
        while (_app.Runtime == runtime && runtime.Time.UnscaledTimeSinceStart < end) StepFrames(1);
    }

    /// <summary>Runs frames until every queued pointer call has had its frame.</summary>
    private void Play()
    {
        // Both are held in locals because a quit during the frames sets the field to null. The
        // loop then ends as the app's runtime no longer matches, and the calls still queued are
        // dropped.
        var runtime = Runtime;
        var input = _input!;
        while (input.HasPending && _app.Runtime == runtime) StepFrames(1);
    }

    // ---- gestures

    private void RequireUp()
    {
        RequireRunning();
        if (_pointerDown) throw new ScriptError("the pointer is already down; release it first");
    }

    private void Drag(IReadOnlyList<Target> targets)
    {
        RequireUp();
        // All points are worked out before the finger goes down, so a bad target fails without
        // half a drag. It also means that a target which moves during the drag is not followed.
        var points = new Vector2[targets.Count];
        // Only the start has to take the press. The later points need to be shown and on the
        // screen, but may be covered.
        points[0] = TouchPoint(targets[0], mustBeTappable: true);
        for (var i = 1; i < targets.Count; i++) points[i] = OnScreen(targets[i], TouchPoint(targets[i], mustBeTappable: false));
        Input.Press(points[0]);
        for (var i = 1; i < points.Length; i++) QueueLeg(points[i - 1], points[i]);
        Input.Release();
        Play();
    }

    private void QueueLeg(Vector2 from, Vector2 to)
    {
        // A leg of 100 pixels gives 100 / 12 = 8.3, so 9 steps of about 11 pixels. One of 20
        // pixels would need 2 but gets the minimum of 4, at 5 pixels each.
        var steps = Math.Max(MinStepsPerLeg, (int)MathF.Ceiling(Vector2.Distance(from, to) / StepPixels));
        // Starts at 1 because the pointer is already at from; the last step lands on to.
        for (var s = 1; s <= steps; s++) Input.Move(Vector2.Lerp(from, to, (float)s / steps));
    }

    private void Zoom(float factor)
    {
        const int frames = 10;
        // Ten equal factors multiply to the whole: for a zoom of 2 each frame pinches by about
        // 1.072, and 1.072 to the tenth power is about 2.
        var step = MathF.Pow(factor, 1f / frames);
        var centre = Probe.Middle;
        // The runtime is checked each time because reading Input after the game has quit would
        // throw; here the zoom just ends.
        for (var i = 0; i < frames && _app.Runtime != null; i++)
        {
            Input.Pinch(step, centre);
            StepFrames(1);
        }
    }

    /// <summary>
    /// Drags empty ground until the target's point is near the middle. Stops when the camera no longer follows
    /// (its bounds): fine if the target is then in view, a script error if not.
    /// </summary>
    private void Look(Target target)
    {
        var probe = Probe;
        // A tenth of the shorter side counts as near: 72 pixels on a screen of 720 by 1280.
        var near = Math.Min(probe.Width, probe.Height) * 0.1f;
        // Off-screen targets are allowed here, since bringing them into view is the point. The
        // object must still be active and have a placement.
        var point = TouchPoint(target, mustBeTappable: false, mustBeShown: false);
        for (var attempt = 0; attempt < LookAttempts; attempt++)
        {
            // The ground follows the finger, so the drag has to go from the target towards the
            // middle.
            var wanted = probe.Middle - point;
            if (wanted.Length() <= near) return;
            if (!TryFindGround(probe, wanted, out var start, out var delta))
                throw new ScriptError("no empty ground to drag the camera with");
            Input.Press(start);
            QueueLeg(start, start + delta);
            // Hold still at the end so the release carries no fling.
            for (var i = 0; i < 6; i++) Input.Move(start + delta);
            Input.Release();
            Play();
            StepFrames(SettleFrames);
            var moved = TouchPoint(target, mustBeTappable: false, mustBeShown: false);
            // How much closer the target came, in pixels. Below 1, or negative, the camera has
            // stopped following and further drags would not help.
            var progress = Vector2.Distance(point, probe.Middle) - Vector2.Distance(moved, probe.Middle);
            point = moved;
            if (progress < 1f) break;
        }
        // Reached when progress stops or the attempts run out. A target off the middle but on the
        // screen is accepted without a message.
        if (Vector2.Distance(point, probe.Middle) <= near) return;
        if (!probe.OnScreen(point))
            throw new ScriptError($"the camera cannot bring {target} into view: it stays at {Format(point)}");
    }

    /// <summary>
    /// A screen point where neither the interface nor a collider takes the press, from which a drag by
    /// <paramref name="wanted"/> (shortened when it must be) stays on the screen.
    /// </summary>
    private static bool TryFindGround(ScreenProbe probe, Vector2 wanted, out Vector2 start, out Vector2 delta)
    {
        var margin = Math.Min(probe.Width, probe.Height) * 0.05f;
        var limit = new Vector2(probe.Width - 2 * margin, probe.Height - 2 * margin);
        // Each axis is cut separately to what fits between the margins. At 1000 by 2000 the margin
        // is 50, so a wanted X of -1500 becomes -900 while a small Y stays as it is.
        delta = new Vector2(Math.Clamp(wanted.X, -limit.X, limit.X), Math.Clamp(wanted.Y, -limit.Y, limit.Y));
        // Up to four passes with the full, half, quarter and eighth length. A shorter drag fits
        // from more starting points, and Look makes up the rest in its next attempts.
        for (var shrink = 0; shrink < 4; shrink++)
        {
            const int grid = 24;
            var bestDistance = float.MaxValue;
            start = default;
            for (var gy = 0; gy <= grid; gy++)
            for (var gx = 0; gx <= grid; gx++)
            {
                // The grid has 25 by 25 points from margin to margin, both edges included.
                var s = new Vector2(margin + limit.X * gx / grid, margin + limit.Y * gy / grid);
                var e = s + delta;
                if (e.X < margin || e.Y < margin || e.X > probe.Width - margin || e.Y > probe.Height - margin) continue;
                // Only the starting point must be free, because the press decides what the drag
                // takes hold of; the path may cross anything.
                if (probe.InterfaceAt(s) != null || probe.ColliderAt(s)) continue;
                // Prefer a drag across the middle: the ground there is least likely to hold the screen's edges' interface.
                var d = Vector2.DistanceSquared(s + delta * 0.5f, probe.Middle);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    start = s;
                }
            }
            if (bestDistance < float.MaxValue) return true;
            delta *= 0.5f;
        }
        start = default;
        return false;
    }

    // ---- targets

    private GameObject FindObject(Target target)
    {
        // Searched anew on each call, so a command sees the objects as they are at that moment and
        // none is kept across a scene change.
        var go = TargetFinder.Find(Runtime, target.Path!);
        return go ?? throw new ScriptError($"no object '{target}' in scene {Runtime.Scenes.Active.Index}");
    }

    // A finger that is down may pass over anything, but it cannot leave the screen.
    private Vector2 OnScreen(Target target, Vector2 point)
    {
        if (Probe.OnScreen(point)) return point;
        throw new ScriptError(target.Point != null
            ? $"{Format(point)} is off the screen"
            : $"'{target}' is touched at {Format(point)}, off the screen");
    }

    /// <summary>
    /// The flags set three levels. Tappable wants the point on the screen, unclipped and uncovered;
    /// the default wants the object shown; with both off, as in look, an active object with a
    /// placement will do. A failure is a script error, not a failed expectation.
    /// </summary>
    private Vector2 TouchPoint(Target target, bool mustBeTappable, bool mustBeShown = true)
    {
        var probe = Probe;
        if (target.Point is { } at)
        {
            // A plain screen point has no object to be hidden or covered, so only the screen
            // bounds can be checked.
            var p = at + target.Offset;
            if (mustBeTappable && !probe.OnScreen(p)) throw new ScriptError($"{Format(p)} is off the screen");
            return p;
        }
        var go = FindObject(target);
        if (!go.ActiveInHierarchy) throw new ScriptError($"'{target}' is not active");
        if (!probe.TryGetPlacement(go, out _, out var touch))
            throw new ScriptError($"'{target}' has no rectangle, collider or sprite to touch");
        if ((mustBeShown || mustBeTappable) && !probe.IsShown(go)) throw new ScriptError($"'{target}' is not shown");
        var point = touch + target.Offset;
        if (mustBeTappable)
        {
            if (!probe.OnScreen(point)) throw new ScriptError($"'{target}' is touched at {Format(point)}, off the screen");
            // A list's viewport clips what scrolls out of it: a finger there lands on the view around the element.
            if (probe.ClipperAt(go, point) is { } clipper)
                throw new ScriptError($"'{target}' is touched at {Format(point)}, outside '{TargetFinder.PathOf(clipper)}', which clips it");
            // The element that takes the press may be the target, a part of it, or the element it is a part of.
            var front = probe.InterfaceAt(point);
            // No element in front means the press goes through to the world. A label inside a
            // button passes, as it lies below the button; a dialog over it does not.
            if (front != null && !IsBelow(front, go) && !IsBelow(go, front))
                throw new ScriptError($"'{target}' is covered by '{TargetFinder.PathOf(front)}'");
        }
        return point;
    }

    private static bool IsBelow(GameObject candidate, GameObject ancestor)
    {
        // The walk starts at the candidate itself, so an object counts as below itself.
        for (var t = candidate.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    // ---- screen checks

    private void ExpectText(ScriptCommand c)
    {
        var go = FindObject(c.Target);
        // A missing object or text widget is a fault of the script and stops it, whereas a wrong
        // text below only fails the expectation.
        var text = Probe.TextOf(go) ?? throw new ScriptError($"'{c.Target}' shows no text widget");
        if (!go.ActiveInHierarchy)
        {
            Check(c, $"it is not active (its text is \"{text}\")");
            return;
        }
        // Both comparisons are ordinal, so case and every blank count. Whether the text lies on
        // the screen is not tested here; expect-shown does that.
        var ok = c.Contains ? text.Contains(c.Text, StringComparison.Ordinal) : text == c.Text;
        Check(c, ok ? null : $"it shows \"{text}\"");
    }

    private void ExpectShown(ScriptCommand c)
    {
        bool shown;
        string seen;
        if (c.Target.Point is { } at)
        {
            var p = at + c.Target.Offset;
            shown = Probe.OnScreen(p);
            seen = shown ? "it is on the screen" : "it is off the screen";
        }
        else
        {
            // An object that does not exist is a script error even for expect-hidden, so a
            // misspelt path cannot pass as hidden.
            var go = FindObject(c.Target);
            shown = Probe.IsShown(go);
            seen = shown ? "it is shown" : go.ActiveInHierarchy ? "it is active but not on the screen" : "it is not active";
        }
        var want = c.Kind == CommandKind.ExpectShown;
        Check(c, shown == want ? null : seen);
    }

    private void ExpectNotice(ScriptCommand c)
    {
        RequireRunning();
        // The list is reused between calls, so it is emptied before the app fills it.
        _notices.Clear();
        _app.CollectNotices(_notices);
        // The whole text must match. The return after the first match keeps equal notices from
        // counting twice.
        for (var i = 0; i < _notices.Count; i++)
            if (_notices[i] == c.Text) { Check(c, null); return; }
        Check(c, _notices.Count == 0 ? "no notice is shown" : "the notices shown are " + string.Join(", ", _notices.Select(n => $"\"{n}\"")));
    }

    private void Tree(ScriptCommand c)
    {
        var runtime = Runtime;
        if (c.Targets.Count == 1)
        {
            if (c.Target.Point != null) throw new ScriptError("tree takes an object, not a screen point");
            PrintTree(FindObject(c.Target), 0);
            return;
        }
        // The active scene comes first, then the objects that outlive a scene change.
        PrintRoots(runtime.Scenes.Active.Roots);
        PrintRoots(runtime.Scenes.Persistent.Roots);
    }

    private void PrintRoots(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) PrintTree(roots[i], 0);
    }

    /// <summary>
    /// Prints a parent before its children, two blanks deeper per level, and includes inactive
    /// objects. A dash stands for an object with no placement.
    /// </summary>
    private void PrintTree(GameObject go, int depth)
    {
        var probe = Probe;
        var rect = probe.TryGetPlacement(go, out var r, out _)
            ? $"{F(r.X)},{F(r.Y)} {F(r.Width)}x{F(r.Height)}"
            : "-";
        _out.WriteLine($"{new string(' ', depth * 2)}{go.Name}  path={TargetFinder.PathOf(go)} active={(go.ActiveInHierarchy ? "yes" : "no")} shown={(probe.IsShown(go) ? "yes" : "no")} rect={rect}");
        for (var i = 0; i < go.Transform.ChildCount; i++) PrintTree(go.Transform.GetChild(i).GameObject, depth + 1);
    }

    // ---- the store

    /// <summary>The running game's store, or, while it is closed, the store in the data folder opened for this one command.</summary>
    private void WithStore(Action<IKeyValueStore> use)
    {
        // While the game runs, the command works on its live store and commits nothing itself.
        if (_app.Runtime is { } runtime)
        {
            use(runtime.Store);
            return;
        }
        using var store = _openStore(_dataFolder);
        use(store);
        // Nothing else would write the changes of this briefly opened store, so they are committed
        // before it is disposed. Reading commands pass through here too.
        if (!store.CommitNow())
            throw new ScriptError($"the saved state cannot be written ({store.LastCommitError!.Message})");
    }

    private static void SetValue(IKeyValueStore store, ScriptCommand c)
    {
        switch (c.StoreKind)
        {
            case StoreKind.Int: store.SetInt(c.Key, c.Value.Int); break;
            // Float keys hold single precision, so the parsed double is narrowed on the way in.
            case StoreKind.Float: store.SetFloat(c.Key, (float)c.Value.Number); break;
            default: store.SetString(c.Key, c.Value.Text); break;
        }
    }

    private static string Describe(IKeyValueStore store, string key) =>
        store.TryGetEntry(key, out var entry) ? entry.ToString() : $"{key} missing";

    private static StoreEntry? Entry(IKeyValueStore store, string key) =>
        store.TryGetEntry(key, out var entry) ? entry : null;

    /// <summary>Null when the expectation holds, else what was seen.</summary>
    private static string? StoreExpectation(IKeyValueStore store, ScriptCommand c)
    {
        var entry = Entry(store, c.Key);
        if (c.Kind == CommandKind.ExpectExists) return entry != null ? null : "it is missing";
        if (c.Kind == CommandKind.ExpectMissing) return entry == null ? null : $"it is there: {entry}";

        var want = c.Value;
        // A missing key takes the kind of the wanted value and reads as 0 or an empty text, so
        // expect coins == 0 holds before coins was ever written.
        var kind = entry?.Kind ?? want.Kind;
        // Compares two yes-or-no answers: is the entry a text, and is the wanted value one. They
        // can differ only when the entry exists, because a missing one has borrowed the wanted
        // kind.
        if (kind == StoreKind.String != (want.Kind == StoreKind.String))
            return $"it holds {entry}, not a {(want.Kind == StoreKind.String ? "text" : "number")}";
        int order;
        string seen;
        switch (kind)
        {
            case StoreKind.String:
            {
                var have = entry?.StringValue ?? "";
                order = string.CompareOrdinal(have, want.Text);
                seen = $"\"{have}\"";
                break;
            }
            // Two integers are compared as integers; an int key against a decimal goes to the
            // default case, where 3 is greater than 2.5.
            case StoreKind.Int when want.Kind == StoreKind.Int:
            {
                var have = entry?.IntValue ?? 0;
                order = have.CompareTo(want.Int);
                seen = MachineText.Of(have);
                break;
            }
            default:
            {
                // A float key holds single precision; compare at that precision so "expect x == 0.1" holds after "set x float 0.1".
                double have = kind == StoreKind.Int ? entry?.IntValue ?? 0 : entry?.FloatValue ?? 0f;
                var other = kind == StoreKind.Float ? (float)want.Number : want.Number;
                order = have.CompareTo(other);
                seen = kind == StoreKind.Int
                    ? MachineText.Of((int)have)
                    : MachineText.Of((float)have);
                break;
            }
        }
        // Only the sign of order matters: negative means that the stored value is less than the
        // wanted one.
        var holds = c.Op switch
        {
            CompareOp.Equal => order == 0,
            CompareOp.NotEqual => order != 0,
            CompareOp.Less => order < 0,
            CompareOp.LessOrEqual => order <= 0,
            CompareOp.Greater => order > 0,
            _ => order >= 0,
        };
        return holds ? null : entry == null ? $"it is missing and reads as {seen}" : $"it is {seen}";
    }

    /// <summary>
    /// Takes null as a pass and any text as what was seen instead. It never throws; RunCommands
    /// reads Failed afterwards to decide whether to stop.
    /// </summary>
    private void Check(ScriptCommand c, string? seen)
    {
        if (seen == null)
        {
            Passed++;
            return;
        }
        Failed++;
        _out.WriteLine($"line {c.Line}: {c.Source}: {seen}");
    }

    private static string Seconds(double v) => MachineText.Of(v);

    private static string Stamp(DateTime t) => MachineText.Of(t, "yyyy-MM-ddTHH:mm:ss");

    /// <summary>
    /// Rounds to whole pixels for messages and the tree only; a half goes to the even neighbour, so
    /// 2.5 shows as 2.
    /// </summary>
    private static string F(float v) => MachineText.Of(MathF.Round(v), "0");

    private static string Format(Vector2 p) => $"@{F(p.X)},{F(p.Y)}";
}
