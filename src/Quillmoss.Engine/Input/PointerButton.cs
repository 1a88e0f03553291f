/*
 * Names the pointer buttons an input backend can be queried for.
 */
namespace Quillmoss.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
