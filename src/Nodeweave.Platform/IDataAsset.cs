namespace Nodeweave.Platform;

/// <summary>An authored data asset read from a JSON file under the resource folder.</summary>
public interface IDataAsset<TSelf> where TSelf : class, IDataAsset<TSelf>
{
    /// <summary>The file ending that marks an asset of this type, e.g. ".node.json".</summary>
    static abstract string FileSuffix { get; }

    /// <summary>Reads one asset; throws with a clear message on bad input.</summary>
    static abstract TSelf Read(string json);

    /// <summary>Called once after a folder of assets was read, to resolve references between them.</summary>
    static virtual void Link(IReadOnlyList<TSelf> loaded)
    {
    }
}
