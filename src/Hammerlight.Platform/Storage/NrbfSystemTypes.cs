namespace Hammerlight.Platform.Storage;

/// <summary>
/// The system type names the classic .NET object serializer puts in save files for the
/// int-to-float-array dictionary. They name mscorlib whatever runtime wrote them.
/// </summary>
internal static class NrbfSystemTypes
{
    private const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string Arguments = "[[System.Int32, " + Mscorlib + "],[System.Single[], " + Mscorlib + "]]";

    public const string DictionaryDefinition = "System.Collections.Generic.Dictionary`2";
    public const string Dictionary = DictionaryDefinition + Arguments;
    public const string Comparer = "System.Collections.Generic.GenericEqualityComparer`1[[System.Int32, " + Mscorlib + "]]";
    public const string KeyValuePair = "System.Collections.Generic.KeyValuePair`2" + Arguments;
    public const string KeyValuePairArray = KeyValuePair + "[]";
}
