using Caromix.Engine.Logging;
using Newtonsoft.Json;
using Velmora.Saves.Data;
using Velmora.Saves.Worker;

namespace Velmora.Saves;

/// <summary>Reads a store into a model (bytes → document → latest version → model) and reports every failure as a result, never as an error.</summary>
public sealed class SavePipeline
{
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

    /// <summary><see cref="SaveParsingResult.Empty"/> for no bytes, <see cref="SaveParsingResult.Corrupted"/> for bytes that are no save.</summary>
    public async Task<SaveParsingResult> GetSaveModelAsync(ISaveIoReader reader, string? key)
    {
        try
        {
            var bytes = await reader.Read(key);
            if (bytes == null) return SaveParsingResult.Empty;
            var document = _converter.ConvertToLatest(_packer.Unpack(bytes));
            return new SaveParsingResult(_parser.FromJson(document), false);
        }
        catch (Exception e)
        {
            _log.Error($"Error while processing save by {reader.GetType().Name}: {e}");
            return SaveParsingResult.Corrupted;
        }
    }

    /// <summary>The model's save document as indented JSON text.</summary>
    public string ToJson(SaveModel model) => _parser.ToJson(model).ToString(Formatting.Indented);
}
