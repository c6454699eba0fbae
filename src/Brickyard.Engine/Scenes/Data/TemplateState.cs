/*
 * Tells how far reading a template file has got; Unread is the default.
 */
namespace Brickyard.Engine.Scenes.Data;

internal enum TemplateState
{
    Unread,
    Reading,
    Read,
}
