namespace Quarn.Input;

public sealed partial class FingerManagerMono
{
    /// <summary>This frame's and last frame's finger states, at most one entry per finger id in each list.</summary>
    public sealed class State
    {
        public List<Finger> fingerCurrentStates = new(ExpectedFingers);

        /// <summary>A copy of the current states taken at the end of the previous update.</summary>
        public List<Finger> fingerOldStates = new(ExpectedFingers);

        /// <summary>Index of the first entry of finger <paramref name="id"/>, or -1.</summary>
        public static int Find(List<Finger> list, int id)
        {
            for (var i = 0; i < list.Count; i++)
                if (list[i].id == id) return i;
            return -1;
        }

        /// <summary>This frame's state of the finger, or its all-clear state when it is not listed.</summary>
        public Finger GetCurrent(int id) => Get(fingerCurrentStates, id);

        /// <summary>Last frame's state of the finger, or its all-clear state when it was not listed.</summary>
        public Finger GetOld(int id) => Get(fingerOldStates, id);

        public void SetCurrent(int id, Finger finger)
        {
            var i = Find(fingerCurrentStates, id);
            if (i >= 0) fingerCurrentStates[i] = finger;
            else fingerCurrentStates.Add(finger);
        }

        static Finger Get(List<Finger> list, int id)
        {
            var i = Find(list, id);
            return i >= 0 ? list[i] : Finger.Default(id);
        }
    }
}
