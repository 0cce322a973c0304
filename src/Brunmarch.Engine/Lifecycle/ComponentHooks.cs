namespace Brunmarch.Engine.Lifecycle;

/// <summary>The frame-loop hooks a component type overrides; the loop visits a component only for those.</summary>
[Flags]
internal enum ComponentHooks : byte
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
}
