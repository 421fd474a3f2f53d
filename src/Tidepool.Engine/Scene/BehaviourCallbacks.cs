using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tidepool.Engine.Scene;

/// <summary>
/// The behaviours that the frame calls: those waiting for <see cref="Behaviour.Start"/>, and those that override
/// <see cref="Behaviour.Update"/> or <see cref="Behaviour.FixedUpdate"/>, in the order they were enabled.
/// A behaviour enabled during a pass is called from the next pass on.
/// </summary>
internal sealed class BehaviourCallbacks(GameWorld world)
{
    private readonly List<Behaviour> _starting = [];
    private readonly List<Behaviour> _updating = [];
    private readonly List<Behaviour> _fixedUpdating = [];
    private static readonly ConcurrentDictionary<Type, CallbackKinds> OverridesByType = new();

    public void Register(Behaviour behaviour)
    {
        Type type = behaviour.GetType();
        if (!OverridesByType.TryGetValue(type, out CallbackKinds overridden)) overridden = OverridesByType.GetOrAdd(type, FindOverrides(type));
        if (!behaviour.HasStarted) List(_starting, behaviour, CallbackKinds.Start);
        if ((overridden & CallbackKinds.Update) != 0) List(_updating, behaviour, CallbackKinds.Update);
        if ((overridden & CallbackKinds.FixedUpdate) != 0) List(_fixedUpdating, behaviour, CallbackKinds.FixedUpdate);
    }

    public void RunStarts()
    {
        int count = _starting.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _starting[i];
            if (!b.IsActiveAndEnabled || b.HasStarted) continue;
            b.HasStarted = true;
            try { b.Start(); }
            catch (Exception e) when (world.Failures.Swallow(e, "Start", b)) { }
        }
        Compact(_starting, CallbackKinds.Start, static b => b.IsActiveAndEnabled && !b.HasStarted);
    }

    public void RunUpdates() => RunEachFrame(_updating, CallbackKinds.Update);

    public void RunFixedUpdates() => RunEachFrame(_fixedUpdating, CallbackKinds.FixedUpdate);

    /// <summary>Runs the starts owed, then <paramref name="kind"/> (Update or FixedUpdate) of every started behaviour of the list.</summary>
    private void RunEachFrame(List<Behaviour> list, CallbackKinds kind)
    {
        RunStarts();
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!b.IsActiveAndEnabled || !b.HasStarted) continue;
            try
            {
                if (kind == CallbackKinds.Update) b.Update();
                else b.FixedUpdate();
            }
            catch (Exception e) when (world.Failures.Swallow(e, kind.ToString(), b)) { }
        }
        Compact(list, kind, static b => b.IsActiveAndEnabled);
    }

    private static void List(List<Behaviour> list, Behaviour behaviour, CallbackKinds kind)
    {
        if ((behaviour.ListedFor & kind) != 0) return;
        behaviour.ListedFor |= kind;
        list.Add(behaviour);
    }

    /// <summary>Drops the behaviours that no longer need this callback, keeping the order of the rest.</summary>
    private static void Compact(List<Behaviour> list, CallbackKinds kind, Func<Behaviour, bool> keep)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour b = list[i];
            if (keep(b)) list[kept++] = b;
            else b.ListedFor &= ~kind;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>The members read from a behaviour's type; the same annotation on <see cref="Behaviour"/> keeps them in a trimmed build.</summary>
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static CallbackKinds FindOverrides([DynamicallyAccessedMembers(Methods)] Type type)
    {
        CallbackKinds kinds = CallbackKinds.Start;
        if (Overrides(type, nameof(Behaviour.Update))) kinds |= CallbackKinds.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) kinds |= CallbackKinds.FixedUpdate;
        return kinds;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
}

[Flags]
internal enum CallbackKinds : byte
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
}
