using Platform;

namespace Vorlen;

// The queue of asynchronous load steps, run one after another behind the busy indicator.
public partial class ResourceManager
{
    /// <summary>Called each time the load queue advances (once more than the number of steps run).</summary>
    public Callback? cbkProgressOneStep;

    private Callback_OperationDone? checkServerFilesCbk;
    private int stepCheckServerFiles;
    private Queue<Callback_load> functionQueue = new();
    private bool functionQueueLoadIsStarted;

    /// <summary>Number of steps waiting in the queue.</summary>
    public int QueuedSteps => functionQueue.Count;

    /// <summary>True while a queue run is in progress.</summary>
    public bool IsLoadQueueRunning => functionQueueLoadIsStarted;

    /// <summary>Adds a step unless the same step (same method on the same object) is queued already.</summary>
    public void AddLoadFunctionToQueue(Callback_load func)
    {
        if (!functionQueue.Contains(func)) functionQueue.Enqueue(func);
    }

    /// <summary>
    /// Runs the queued steps one after another and calls <paramref name="_checkServerFilesCbk"/> with
    /// the outcome. During a run it only shows the indicator and returns the number of queued steps
    /// (the first run's callback stays). Returns the steps still queued (0 when the run has ended).
    /// </summary>
    public int StartLoadFunctionQueue(Callback_OperationDone? _checkServerFilesCbk)
    {
        MenuManager.Instance.ShowLoadingSprite();
        stepCheckServerFiles = functionQueue.Count;
        if (functionQueueLoadIsStarted) return stepCheckServerFiles;
        checkServerFilesCbk = _checkServerFilesCbk;
        functionQueueLoadIsStarted = true;
        NextStepCheckServerFiles(true);
        return stepCheckServerFiles;
    }

    /// <summary>Empties the queue and ends the run without calling back or unlocking the screens.</summary>
    public void StopLoadFunctionQueue()
    {
        functionQueue.Clear();
        stepCheckServerFiles = 0;
        functionQueueLoadIsStarted = false;
        MenuManager.Instance.HideLoadingSprite();
    }

    // The completion handed to every step.
    private void NextStepCheckServerFiles(bool isDone)
    {
        cbkProgressOneStep?.Invoke();
        if (!isDone)
        {
            MenuManager.Instance.HideLoadingSprite();
            MenuManager.Instance.UnlockMenu();
            Log.Error("ERROR: Check Server Files failed at step: " + (stepCheckServerFiles - functionQueue.Count));
            checkServerFilesCbk?.Invoke(false);
            StopLoadFunctionQueue();
            return;
        }
        if (functionQueue.Count == 0)
        {
            stepCheckServerFiles = 0;
            MenuManager.Instance.HideLoadingSprite();
            MenuManager.Instance.UnlockMenu();
            functionQueueLoadIsStarted = false;
            checkServerFilesCbk?.Invoke(true);
            return;
        }
        var step = functionQueue.Dequeue();
        step(NextStepCheckServerFiles);
    }
}
