namespace Vorlen;

/// <summary>Plain notification that something happened.</summary>
public delegate void Callback();

/// <summary>End of an asynchronous operation; true means success.</summary>
public delegate void Callback_OperationDone(bool isDone);

/// <summary>One step of a load queue: it does its work, possibly over frames, then calls <paramref name="parameters"/> once.</summary>
public delegate void Callback_load(Callback_OperationDone parameters);
