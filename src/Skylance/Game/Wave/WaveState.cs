/*
 * A new WaveComp is Waiting, the zero value, until its turn.
 */
namespace Game;

public enum WaveState
{
    Waiting = 0,
    Running = 1,
    Done = 2,
}
