using System.Xml.Linq;
using Velmora.ModelAsset;

namespace Velmora.Importer.Sample;

/// <summary>The generated sample: its IFC data in the XML form and one mesh per element GlobalId.</summary>
internal sealed record SampleBuilding(XDocument Data, IReadOnlyList<(string Id, ModelMesh Mesh)> Geometry);
