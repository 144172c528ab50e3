namespace Platform.Core;

/// <summary>
/// A value held by a component that must not be shared between a template and its copies
/// (event bindings, per-instance tables). The copy remaps what it refers to inside the copied tree.
/// </summary>
public interface ICopyOnInstantiate
{
    object CopyForInstance(InstanceRemap remap);
}
