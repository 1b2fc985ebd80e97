using System.Runtime.ExceptionServices;

namespace Busway.Platform.Host;

/// <summary>A run's folder, log and store being opened on a worker while the main thread makes the
/// window ready (its objects, the display checked, its libraries loaded), which needs nothing of
/// the store. <see cref="Finish"/> waits for it.</summary>
internal sealed class SessionOpening
{
    private readonly Thread _worker;
    private bool _open;
    private string _error = "";
    private ExceptionDispatchInfo? _failure;
    private bool _finished;

    private SessionOpening(RunSession session)
    {
        Session = session;
        _worker = new Thread(() =>
        {
            try { _open = session.Open(out _error); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        })
        { Name = "Opening the store", IsBackground = true };
    }

    public RunSession Session { get; }

    public static SessionOpening Begin(RunSession session)
    {
        var opening = new SessionOpening(session);
        opening._worker.Start();
        return opening;
    }

    /// <summary>Waits for the worker to be done.</summary>
    public void Wait() => _worker.Join();

    /// <summary>Waits for the opening: true when the folder, log and store are open, else false with
    /// the message for the player. What the worker threw is thrown here.</summary>
    public bool Finish(out string error)
    {
        _worker.Join();
        _finished = true;
        _failure?.Throw();
        error = _error;
        return _open;
    }

    /// <summary>Waits for an opening nothing finished (a start that stopped before its window was
    /// ready) and closes what it opened.</summary>
    public void Abandon()
    {
        if (!_finished) _worker.Join();
        _finished = true;
        Session.Dispose();
    }
}
