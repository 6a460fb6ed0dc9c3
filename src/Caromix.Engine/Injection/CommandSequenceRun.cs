namespace Caromix.Engine.Injection;

/// <summary>
/// One run of a signal's command sequence. Commands are created and executed one after another; one that completes
/// at once lets the next start inside the same call, and a wait resumes on the main thread. A cancelled command
/// skips the rest with a warning; a failure stops the run with two error entries and never reaches the firer, only
/// the binding's failure handlers. A command whose lifetime ends while it waits ends the run there, with an
/// information line, and what its wait does afterwards is ignored.
/// </summary>
internal sealed class CommandSequenceRun
{
    private const string CanceledText = "Command: {0} was canceled. Commands:\n{1}\nwere skipped";
    private const string FailedText = "Error occurred while processing command for signal: {0}. See next log for more details";
    internal const string OutlivedText = "Command: {0} outlived the work it belongs to. Commands:\n{1}\nwere skipped";

    private readonly DiContainer _container;
    private readonly Type _signalType;
    private readonly object _signal;
    private readonly Type[] _commands;
    private readonly Action<string, Exception>[] _failed;
    private readonly Func<CancellationToken>? _lifetime;
    private int _next;
    private bool _outlived;

    public CommandSequenceRun(DiContainer container, Type signalType, object signal, Type[] commands, Action<string, Exception>[] failed,
        Func<CancellationToken>? lifetime = null)
    {
        _container = container;
        _signalType = signalType;
        _signal = signal;
        _commands = commands;
        _failed = failed;
        _lifetime = lifetime;
    }

    public void Start() => Continue();

    private void Continue()
    {
        while (_next < _commands.Length)
        {
            FlowCommandBase command;
            Task completion;
            try
            {
                command = (FlowCommandBase)_container.Instantiate(_commands[_next++], InjectArguments.FromSignal(_signal));
                if (_lifetime != null) command.Lifetime = _lifetime();
                completion = command.Run();
            }
            catch (Exception e)
            {
                Fail(_commands[_next - 1], e);
                return;
            }
            if (!completion.IsCompleted)
            {
                var context = _container.World.Context;
                var waiting = command;
                // The lifetimes of the work end on the main thread.
                var outlived = command.Lifetime.Register(() => Outlive(waiting));
                completion.ContinueWith(t =>
                {
                    outlived.Unregister();
                    // Like an await: a wait that ends on the main thread goes on at once, one that ends elsewhere
                    // goes on in the frame loop's continuations stage.
                    if (context.IsMainThread) Resume(waiting, t);
                    else context.Post(_ => Resume(waiting, t), null);
                }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                return;
            }
            if (!Completed(command, completion)) return;
        }
    }

    private void Resume(FlowCommandBase command, Task completion)
    {
        if (command.Lifetime.IsCancellationRequested) Outlive(command);
        if (_outlived) return;
        if (Completed(command, completion)) Continue();
    }

    private void Outlive(FlowCommandBase command)
    {
        if (_outlived) return;
        _outlived = true;
        var skipped = string.Join("\n", _commands[_next..].Select(TypeName.Of));
        _container.World.Log.Info(string.Format(OutlivedText, TypeName.Of(command.GetType()), skipped));
    }

    private bool Completed(FlowCommandBase command, Task completion)
    {
        if (completion.IsFaulted)
        {
            var errors = completion.Exception!.InnerExceptions;
            Fail(command.GetType(), errors.Count == 1 ? errors[0] : completion.Exception);
            return false;
        }
        if (completion.IsCanceled)
        {
            Fail(command.GetType(), new TaskCanceledException(completion));
            return false;
        }
        if (!command.IsCanceled) return true;
        var skipped = string.Join("\n", _commands[_next..].Select(TypeName.Of));
        _container.World.Log.Warning(string.Format(CanceledText, TypeName.Of(command.GetType()), skipped));
        return false;
    }

    private void Fail(Type command, Exception error)
    {
        var log = _container.World.Log;
        log.Error(string.Format(FailedText, TypeName.Of(_signalType)));
        log.Exception(error);
        foreach (var handler in _failed)
        {
            try { handler(TypeName.Of(command), error); }
            catch (Exception e) { log.Exception(e); }
        }
    }
}
