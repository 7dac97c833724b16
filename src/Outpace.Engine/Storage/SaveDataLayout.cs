namespace Outpace.Engine.Storage;

/// <summary>
/// The names a save file's root record carries: the library it declares, the class of the root record and
/// the one member that refers to the string-to-float dictionary. They belong to the game that owns the
/// file; the codec only writes and checks them.
/// </summary>
/// <param name="LibraryName">The full library name in the library record, where the standard serialiser resolves the class.</param>
/// <param name="ClassName">The root record's class name.</param>
/// <param name="MemberName">The root record's only member, the dictionary of values.</param>
public sealed record SaveDataLayout(string LibraryName, string ClassName, string MemberName);
