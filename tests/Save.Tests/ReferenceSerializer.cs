/*
 * Runs BinaryFormatter as the yardstick for the game's own save format. To write, a game record is
 * first turned into its reference twin with ToReference and then serialized; to read, Deserialize
 * uses a binder that maps the stored type names to the reference classes.
 */
extern alias reference;

using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace OfficeGrudge.Save.Tests;

/// <summary>The legacy serializer of the runtime, run over the reference classes of the same shape.</summary>
internal static class ReferenceSerializer
{
#pragma warning disable SYSLIB0011 // the legacy serializer is the yardstick here and nowhere in the game
    /// <summary>
    /// The stream names the type and library of the object passed in, so convert game records with
    /// ToReference first.
    /// </summary>
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return new BinaryFormatter { Binder = new RecordBinder() }.Deserialize(stream);
    }
#pragma warning restore SYSLIB0011

    /// <summary>
    /// No copies of the arrays and lists are made here, so to vary a result, replace a member
    /// rather than change its items.
    /// </summary>
    public static reference::PELX.GameData ToReference(PELX.GameData d) => new()
    {
        floatData = d.floatData,
        intData = d.intData,
        boolData = d.boolData,
        stringData = d.stringData,
        floatDataKeys = d.floatDataKeys,
        intDataKeys = d.intDataKeys,
        boolDataKeys = d.boolDataKeys,
        stringDataKeys = d.stringDataKeys,
        floatIndieData = d.floatIndieData,
        intIndieData = d.intIndieData,
        boolIndieData = d.boolIndieData,
        stringIndieData = d.stringIndieData,
        floatIndieDataKeys = d.floatIndieDataKeys,
        intIndieDataKeys = d.intIndieDataKeys,
        boolIndieDataKeys = d.boolIndieDataKeys,
        stringIndieDataKeys = d.stringIndieDataKeys,
    };

    /// <summary>
    /// A setting left out here keeps its default, and a comparison notices only if the sample's
    /// value differs from that default.
    /// </summary>
    public static reference::PELX.SettingData ToReference(PELX.SettingData s) => new()
    {
        ResolutionValue = s.ResolutionValue,
        WindowValue = s.WindowValue,
        MasterValue = s.MasterValue,
        BgMValue = s.BgMValue,
        SoundEffectValue = s.SoundEffectValue,
        vSyncCount = s.vSyncCount,
        showFrameRate = s.showFrameRate,
    };

    /// <summary>Both records, from whatever library a stream names, become the reference classes.</summary>
    private sealed class RecordBinder : SerializationBinder
    {
        /// <summary>
        /// The library name is ignored, so streams from the game and from the reference library
        /// both resolve. Null hands any other type, such as the lists, back to the formatter's own
        /// lookup.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => typeName switch
        {
            "PELX.GameData" => typeof(reference::PELX.GameData),
            "PELX.SettingData" => typeof(reference::PELX.SettingData),
            _ => null,
        };
    }
}
