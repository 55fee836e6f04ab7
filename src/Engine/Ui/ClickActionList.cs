/*
 * Holds the callbacks that Button.Click runs through Invoke.
 */
namespace Muster.Engine;

/// <summary>The actions a button runs when clicked, in the order they were added.</summary>
public sealed class ClickActionList
{
    private readonly List<Action> _actions = new();

    public int Count => _actions.Count;

    public void Add(Action action) => _actions.Add(action);

    public void Remove(Action action) => _actions.Remove(action);

    public void Clear() => _actions.Clear();

    public void Invoke()
    {
        // Loops over a copy, so an action may add or remove actions; the change counts from the
        // next Invoke.
        foreach (var action in _actions.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // With a current world the error is reported and later actions still run; without
                // one it ends the loop.
                if (World.CurrentOrNull is { } w) w.Report(e, "button click action");
                else throw;
            }
        }
    }
}
