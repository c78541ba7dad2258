/*
 * Records the lifecycle and trigger calls a component receives, so that tests can compare their
 * order across objects sharing one list. Optional callbacks let a test act from inside a step.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it gets into a shared journal, as "name:call".</summary>
internal sealed class Probe(List<string> journal, string name) : Component
{
    public Action? OnCreateDo { get; init; }

    public Action? OnStartDo { get; init; }

    public Action? OnUpdateDo { get; init; }

    public int Updates { get; private set; }

    protected internal override void OnCreate()
    {
        journal.Add($"{name}:create");
        // The callback runs after the entry is written, so whatever it sets off appears later in
        // the journal than its cause.
        OnCreateDo?.Invoke();
    }

    protected internal override void OnEnabled() => journal.Add($"{name}:enabled");

    protected internal override void OnStart()
    {
        journal.Add($"{name}:start");
        OnStartDo?.Invoke();
    }

    protected internal override void OnUpdate()
    {
        // Updates are counted, not journaled, so a journal compared as a whole does not depend on
        // the number of frames.
        Updates++;
        OnUpdateDo?.Invoke();
    }

    protected internal override void OnDisabled() => journal.Add($"{name}:disabled");

    protected internal override void OnRemoved() => journal.Add($"{name}:removed");

    protected internal override void OnTriggerEntered(Collider other) => journal.Add($"{name}:enter:{other.GameObject.Name}");

    protected internal override void OnTriggerExited(Collider other) => journal.Add($"{name}:exit:{other.GameObject.Name}");
}
