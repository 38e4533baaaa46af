/*
 * Tells recorded GUI commands apart as label, box or button.
 */
namespace Hedgerow.Platform;

internal enum GuiCommandKind
{
    Label,
    Box,
    Button,
}
