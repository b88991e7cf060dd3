using Quadrix.Engine.Runtime;

namespace Quadrix.Game.core;

public static partial class CustomUtilities
{
    /// <summary>
    /// A one-shot countdown that is polled, never calls back. Expiry is noticed when <see cref="isFinished"/>,
    /// <see cref="isRunning"/> or <see cref="CheckTimer"/> is read, so reading may change the stored flags.
    /// Time is the scaled game clock (it stands still at time scale 0; inside a physics step it is that
    /// step's time). The two flags are never both true.
    /// </summary>
    public sealed class Timer
    {
        private readonly Func<double> now;
        private double started;
        private bool _isFinished;
        private bool _isRunning;

        /// <summary>Game time at which the countdown was started.</summary>
        public float startTime => (float)started;

        /// <summary>Length of the countdown in seconds.</summary>
        public float timerValue { get; private set; }

        public Timer(GameTime time) => now = () => time.timeAsDouble;

        /// <summary>A timer on any clock (seconds); tests and tools pass their own.</summary>
        public Timer(Func<float> clock) => now = () => clock();

        /// <summary>True once the last countdown ran out (or was forced to), until <see cref="Reset"/> or <see cref="Start"/>.</summary>
        public bool isFinished
        {
            get
            {
                CheckTimer();
                return _isFinished;
            }
        }

        /// <summary>True while a countdown is in progress and has not run out.</summary>
        public bool isRunning
        {
            get
            {
                CheckTimer();
                return _isRunning;
            }
        }

        /// <summary>Begins a new countdown of <paramref name="time"/> seconds, whatever state the timer is in.</summary>
        public void Start(float time)
        {
            timerValue = time;
            _isFinished = false;
            started = now();
            _isRunning = true;
        }

        /// <summary>Notices an expiry: a running countdown whose end time has come becomes finished.</summary>
        public void CheckTimer()
        {
            // As the engine's waits: a countdown of a whole number of frames ends in the same frame whenever it starts.
            if (_isRunning && now() + GameTime.clockTolerance >= started + timerValue)
            {
                _isFinished = true;
                _isRunning = false;
            }
        }

        public void SetFinished()
        {
            _isFinished = true;
            _isRunning = false;
        }

        /// <summary>Neither running nor finished; the last start time and length are kept.</summary>
        public void Reset()
        {
            _isFinished = false;
            _isRunning = false;
        }
    }
}
