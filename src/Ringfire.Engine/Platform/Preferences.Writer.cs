using System.Globalization;
using System.Text;
using System.Text.Json;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Platform;

/// <summary>Preferences: the background writer a save is handed to.</summary>
public sealed partial class Preferences
{
    /// <summary>
    /// Writes one serialized save on a pool thread at a time. The game thread starts it only while it is idle and
    /// takes the outcome in before it serializes again, so the buffer and the file are never shared by two writes.
    /// </summary>
    private sealed class SaveWriter : System.Threading.IThreadPoolWorkItem
    {
        private readonly Preferences owner;
        private readonly System.Threading.ManualResetEventSlim idle = new(true);
        private volatile bool busy;
        private volatile bool done;
        private Exception? failure;

        public SaveWriter(Preferences owner) { this.owner = owner; }

        public bool Busy => busy;

        /// <summary>Not writing, and the last outcome taken in.</summary>
        public bool Idle => !busy && !done;

        public void Start()
        {
            busy = true;
            idle.Reset();
            System.Threading.ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try { owner.writeSerialized(); failure = null; }
            catch (Exception e) { failure = e is IOException or UnauthorizedAccessException or NotSupportedException ? e : new IOException(e.Message, e); }
            done = true;
            busy = false;
            idle.Set();
        }

        public void Wait() => idle.Wait();

        /// <summary>True once per finished write, with its failure or null.</summary>
        public bool TakeOutcome(out Exception? error)
        {
            error = null;
            if (busy || !done) return false;
            done = false;
            error = failure;
            failure = null;
            return true;
        }
    }
}
