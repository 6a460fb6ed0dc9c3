using Caromix.Engine.Logging;
using Newtonsoft.Json;
using Velmora.Saves.Data;
using Velmora.Saves.Versions;
using Velmora.Saves.Worker;

namespace Velmora.Saves.Format;

/// <summary>Reads a store into a model (bytes → document → latest version → model) and reports every failure as a result, never as an error.</summary>
public sealed class SavePipeline
{
    public const string NotASaveMessage = "The save document holds neither a header nor a record.";
    /// <summary>{0}: the store's type name; {1}: the error.</summary>
    public const string ReadFailedText = "Error while processing save by {0}: {1}";

    private readonly ISavePacker _packer;
    private readonly ISaveConverter _converter;
    private readonly ISaveParser _parser;
    private readonly Log _log;

    public SavePipeline(ISavePacker packer, ISaveConverter converter, ISaveParser parser, Log log)
    {
        _packer = packer;
        _converter = converter;
        _parser = parser;
        _log = log;
    }

    /// <summary>
    /// <see cref="SaveParsingResult.Empty"/> for no bytes, <see cref="SaveParsingResult.Corrupted"/> for bytes that are
    /// no save. A store that keeps a backup is read from it when its save cannot be read.
    /// </summary>
    public async Task<SaveParsingResult> GetSaveModelAsync(ISaveIoReader reader, string? key)
    {
        var result = await Parse(reader, () => reader.Read(key));
        if (!result.HasErrors || reader is not ISaveIoBackupReader backups) return result;
        var backup = await Parse(reader, () => backups.ReadBackup(key));
        return backup.IsEmpty ? result : backup;
    }

    private async Task<SaveParsingResult> Parse(ISaveIoReader reader, Func<Task<byte[]?>> read)
    {
        try
        {
            var bytes = await read();
            if (bytes == null) return SaveParsingResult.Empty;
            var stored = _packer.Unpack(bytes);
            // Checked before the conversion, which may empty an old save on purpose.
            if (!_parser.IsSaveDocument(stored)) throw new InvalidDataException(NotASaveMessage);
            return new SaveParsingResult(_parser.FromJson(_converter.ConvertToLatest(stored)), false);
        }
        catch (Exception e)
        {
            _log.Error(string.Format(ReadFailedText, reader.GetType().Name, e));
            return SaveParsingResult.Corrupted;
        }
    }

    /// <summary>The model's save document as indented JSON text.</summary>
    public string ToJson(SaveModel model) => _parser.ToJson(model).ToString(Formatting.Indented);
}
