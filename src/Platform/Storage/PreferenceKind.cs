/*
 * Tags each stored value so a read as another kind misses.
 */
namespace Platform.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
