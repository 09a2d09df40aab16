/*
 * Feeds texts to one fuzz target, first those stored in its corpus folder, then mutated or
 * generated ones until the time is up. Run hands each input to Try, which has the Worker check it
 * and sorts the result into hang, failure or outcome. New outcomes enlarge the pool that Mutate
 * draws from, and new failures go through Shrink and Save. When the time is up, KeepNew stores a
 * few short inputs that reached distinct outcomes; a hang ends the run before that step.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using CsCheck;

namespace Fuzz;

/// <summary>
/// Runs one target for a while in this process: the corpus first, then inputs made by mutating what the pool holds
/// (inputs that reached an outcome not seen before join it) or generated from scratch. Every input runs on a
/// thread with a big stack under a watchdog: one that takes longer than <see cref="HANG_SECONDS"/> is a hang and
/// ends the run. Failures are shrunk and written into the corpus, so the short replay in the tests keeps them.
/// </summary>
internal sealed class FuzzRunner
{
    public const double HANG_SECONDS = 10;
    private const int MAX_LENGTH = 64 * 1024;
    private const int POOL_MAX = 4000;
    private const int KEEP_NEW = 16;

    private static readonly string _alphabet =
        "abcXYZ0123456789 ,.;:-+*/%=!?<>&|()[]{}\"'#\\\t\n\r\0\u007fé全\u2028";

    private readonly FuzzTarget _target;
    private readonly string _corpus;
    private readonly string _inflight;
    private readonly Random _rng;
    private readonly List<string> _pool = [];
    /// <summary>
    /// Maps each outcome text to the shortest input seen to produce it.
    /// </summary>
    private readonly Dictionary<string, string> _outcomes = new(StringComparer.Ordinal);
    /// <summary>
    /// Mixes two kinds of key: file names of corpus entries that fail, and message beginnings of
    /// new failures. Its count decides the exit code.
    /// </summary>
    private readonly HashSet<string> _failures = new(StringComparer.Ordinal);
    /// <summary>
    /// Texts read from the corpus, so KeepNew does not store them a second time.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly Worker _worker = new();

    public FuzzRunner(FuzzTarget target, string corpusRoot, string inflight, int seed)
    {
        _target = target;
        _corpus = Path.Combine(corpusRoot, target.Name);
        _inflight = inflight;
        _rng = new Random(seed);
    }

    public int Inputs { get; private set; }

    public int Failures => _failures.Count;

    /// <summary>Exit code: 0 nothing found, 1 failures written to the corpus, 3 a hang (written too).</summary>
    public int Run(TimeSpan time)
    {
        _target.Setup();
        Directory.CreateDirectory(_corpus);
        // Ordinal order makes the replay independent of culture and of the order the file system
        // lists files in.
        foreach (string file in Directory.GetFiles(_corpus).Order(StringComparer.Ordinal))
        {
            string input = File.ReadAllText(file);
            _known.Add(input);
            if (!Try(input, Path.GetFileName(file))) return 3;
            // Try may already have pooled this text for a new outcome, hence the check against a
            // duplicate.
            if (!_pool.Contains(input)) _pool.Add(input);
        }
        int fromCorpus = _known.Count;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
        {
            // About one input in four is generated from scratch, and all of them are while the
            // pool is empty, since Mutate needs a pool entry.
            string input = _pool.Count == 0 || _rng.Next(4) == 0 ? Check.Single(_target.Generator) : Mutate(_pool[_rng.Next(_pool.Count)]);
            // The cut may split a surrogate pair; Whole runs afterwards and replaces the orphaned
            // half.
            if (input.Length > MAX_LENGTH) input = input[..MAX_LENGTH];
            if (!Try(_target.Admit(Whole(input)), null)) return 3;
        }
        int kept = KeepNew();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{_target.Name}: {Inputs} inputs in {clock.Elapsed.TotalSeconds:0} s ({Inputs / Math.Max(1, clock.Elapsed.TotalSeconds):0}/s), corpus {fromCorpus}, outcomes {_outcomes.Count}, kept {kept}, failures {_failures.Count}"));
        return _failures.Count == 0 ? 0 : 1;
    }

    // False on a hang: the stuck thread cannot be taken back, so the run ends.
    private bool Try(string input, string? corpusName)
    {
        Inputs++;
        // Written before the check starts: a stack overflow kills the process without a catch, and
        // this file then still names the input that did it.
        File.WriteAllText(_inflight, input);
        var result = _worker.Run(() => _target.Check(input), HANG_SECONDS);
        if (result.TimedOut)
        {
            string file = Save("hang", input);
            Console.WriteLine(_target.Name + ": HANG (over " + HANG_SECONDS + " s) on " + (corpusName ?? file));
            return false;
        }
        if (result.Error is { } error)
        {
            string message = error is FuzzFailure ? error.Message : "threw " + error.GetType().Name + ": " + error.Message;
            // A corpus entry is already on disk, so it is reported under its file name and neither
            // shrunk nor saved again.
            if (corpusName != null)
            {
                _failures.Add(corpusName);
                Console.WriteLine(_target.Name + ": corpus entry " + corpusName + " fails: " + message);
                return true;
            }
            // Failures count as the same when the first 60 characters of their messages agree, so
            // differing details further on do not fill the corpus.
            string key = message.Length > 60 ? message[..60] : message;
            if (_failures.Add(key))
            {
                string small = Shrink(input, key);
                string file = Save("crash", small);
                Console.WriteLine(_target.Name + ": FAILURE " + message + " -> " + file);
            }
            return true;
        }
        // A shorter input replaces the stored one for a known outcome, but only the first input of
        // an outcome joins the pool.
        if (!_outcomes.TryGetValue(result.Outcome!, out var first) || input.Length < first.Length)
        {
            bool isNew = first == null;
            _outcomes[result.Outcome!] = input;
            if (isNew && _pool.Count < POOL_MAX) _pool.Add(input);
        }
        return true;
    }

    // Cuts pieces away while the input still fails the same way.
    private string Shrink(string input, string key)
    {
        // Tries pieces of half the length first and halves the size after a pass without a cut:
        // 100 characters give 50, 25, 12, 6, 3, 1. After a successful cut the pass restarts at the
        // front with the same size. The round counter is shared by both loops and limits the work
        // to 400 checks.
        for (int round = 0, chunk = Math.Max(1, input.Length / 2); round < 400 && chunk >= 1; round++)
        {
            bool cut = false;
            for (int at = 0; at + chunk <= input.Length && round < 400; at += chunk, round++)
            {
                string smaller = input.Remove(at, chunk);
                var r = _worker.Run(() => _target.Check(smaller), HANG_SECONDS);
                // Must build the message just as Try does, or the key never matches and nothing is
                // cut. A timeout carries no error and so counts as a different result.
                string? m = r.Error is FuzzFailure f ? f.Message : r.Error != null ? "threw " + r.Error.GetType().Name + ": " + r.Error.Message : null;
                if (m != null && (m.Length > 60 ? m[..60] : m) == key)
                {
                    input = smaller;
                    cut = true;
                    break;
                }
            }
            if (!cut) chunk /= 2;
        }
        return input;
    }

    private int KeepNew()
    {
        int already = Directory.GetFiles(_corpus).Length;
        int kept = 0;
        // Shortest inputs go first, up to 16 per run and only while the folder holds fewer than 80
        // files: with 75 present, at most 5 are added.
        foreach (var (_, input) in _outcomes.OrderBy(p => p.Value.Length))
        {
            if (kept >= KEEP_NEW || already + kept >= 80) break;
            string name = "gen-" + Hash(input) + ".txt";
            if (_known.Contains(input) || File.Exists(Path.Combine(_corpus, name))) continue;
            File.WriteAllText(Path.Combine(_corpus, name), input);
            kept++;
        }
        return kept;
    }

    private string Save(string kind, string input)
    {
        // The name comes from the content, so saving the same text again overwrites its own file.
        string name = kind + "-" + Hash(input) + ".txt";
        File.WriteAllText(Path.Combine(_corpus, name), input);
        return Path.Combine(_corpus, name);
    }

    // Inputs are texts a file or a process hands over: a lone surrogate half has no UTF-8 form and cannot be one.
    private static string Whole(string input)
    {
        // Stays null until a lone half turns up, so well-formed input is returned without a copy.
        char[]? fixedUp = null;
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            if (char.IsHighSurrogate(c) && i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]))
            {
                i++;
                continue;
            }
            if (!char.IsSurrogate(c)) continue;
            fixedUp ??= input.ToCharArray();
            fixedUp[i] = '\uFFFD';
        }
        return fixedUp == null ? input : new string(fixedUp);
    }

    /// <summary>
    /// The first 6 bytes of the digest give a name of 12 hex digits.
    /// </summary>
    public static string Hash(string input) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(input)), 0, 6);

    private string Mutate(string input)
    {
        var sb = new StringBuilder(input);
        int n = 1 + _rng.Next(4);
        for (int i = 0; i < n; i++)
        {
            // The position may equal the length, which lets insertions append; span is then 0 and
            // the cases that need existing text do nothing. With 10 characters and at = 7, span is
            // at most 3.
            int at = sb.Length == 0 ? 0 : _rng.Next(sb.Length + 1);
            int span = sb.Length == 0 ? 0 : Math.Min(sb.Length - Math.Min(at, sb.Length), 1 + _rng.Next(16));
            switch (_rng.Next(8))
            {
                case 0:
                    sb.Insert(at, _target.Tokens[_rng.Next(_target.Tokens.Count)]);
                    break;
                case 1:
                    if (span > 0) sb.Remove(at, span);
                    break;
                case 2:
                    if (sb.Length > 0) sb[Math.Min(at, sb.Length - 1)] = _alphabet[_rng.Next(_alphabet.Length)];
                    break;
                case 3:
                    if (span > 0) sb.Insert(at, sb.ToString(at, span));
                    break;
                case 4:
                    // Splices two inputs: the start of this one up to the position, then the tail
                    // of a random pool entry.
                    string other = _pool[_rng.Next(_pool.Count)];
                    int cut = other.Length == 0 ? 0 : _rng.Next(other.Length);
                    sb.Length = Math.Min(at, sb.Length);
                    sb.Append(other, cut, other.Length - cut);
                    break;
                case 5:
                    // Long runs: deep nesting, long lines, many rows.
                    if (span > 0)
                    {
                        string piece = sb.ToString(at, Math.Min(span, 4));
                        // Half the draws repeat up to 50 times, the others up to 3000, so a piece
                        // of 4 characters adds at most 12000.
                        int times = 1 + _rng.Next(_rng.Next(2) == 0 ? 50 : 3000);
                        sb.Insert(at, string.Concat(Enumerable.Repeat(piece, times)));
                    }
                    break;
                case 6:
                    // May draw a lone surrogate, which Whole replaces before the check.
                    sb.Insert(at, (char)_rng.Next(0x20, 0xFFFF));
                    break;
                default:
                    // Values at the edges of number types: 2147483648 is one above the largest
                    // int, and 1E+39 exceeds the range of float.
                    sb.Insert(at, _rng.Next(6) switch { 0 => "0", 1 => "-1", 2 => "2147483648", 3 => "1E+39", 4 => "NaN", _ => "99999999999999999999" });
                    break;
            }
            // Trimmed after each edit, so repeated duplication cannot compound within one call.
            if (sb.Length > MAX_LENGTH) sb.Length = MAX_LENGTH;
        }
        return sb.ToString();
    }

    /// <summary>One thread with a big stack that runs checks one at a time, so a caller can stop waiting for one.</summary>
    private sealed class Worker
    {
        private readonly Thread _thread;
        private readonly SemaphoreSlim _go = new(0);
        private readonly SemaphoreSlim _done = new(0);
        private Func<string>? _job;
        private (string? Outcome, Exception? Error) _result;

        /// <summary>
        /// As a background thread it does not keep the process alive when a check never returns.
        /// </summary>
        public Worker()
        {
            // The game's main thread has a big stack too.
            _thread = new Thread(Loop, 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz-check" };
            _thread.Start();
        }

        public (string? Outcome, Exception? Error, bool TimedOut) Run(Func<string> job, double seconds)
        {
            // The job is stored before _go is released and the result read only after _done, so
            // the semaphores order access to both fields. One caller at a time is assumed. After a
            // timeout the thread is still busy with the old job, which is why Try ends the run.
            _job = job;
            _go.Release();
            if (!_done.Wait(TimeSpan.FromSeconds(seconds))) return (null, null, true);
            return (_result.Outcome, _result.Error, false);
        }

        private void Loop()
        {
            while (true)
            {
                _go.Wait();
                // Exceptions become a result, so a failing check does not end the loop and the
                // waiting caller is still released.
                try { _result = (_job!(), null); }
                catch (Exception ex) { _result = (null, ex); }
                _done.Release();
            }
        }
    }
}
