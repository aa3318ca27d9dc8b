namespace Vorlen;

public partial class ResourceManager
{
    /// <summary>A set of named request flags with a check that all are done.</summary>
    public class RequestBools
    {
        private readonly Dictionary<string, bool> requestFinished = new(StringComparer.Ordinal);

        /// <summary>Called by <see cref="RequestsCheck"/> with its result.</summary>
        public Action<bool>? callback;

        /// <summary>Sets a flag, adding it if new.</summary>
        public void SetRequestState(string requestName, bool state) => requestFinished[requestName] = state;

        /// <summary>True when every flag is set (also when there are none); calls <see cref="callback"/> with the result.</summary>
        public bool RequestsCheck()
        {
            bool all = true;
            foreach (var v in requestFinished.Values)
                if (!v) { all = false; break; }
            callback?.Invoke(all);
            return all;
        }
    }
}
