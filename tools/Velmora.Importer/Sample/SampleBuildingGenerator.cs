/*
 * Builds an XML tree and a list of meshes side by side from constants and literals. Generate makes
 * a fresh instance, and Build declares layers, materials and types, then adds five regular storeys
 * and a roof storey, and last wraps it all in the ifc root. Methods such as Slab and Stair hash a
 * key into an id, fill a BoxMeshBuilder, record the mesh under that id and link property sets,
 * type, layer and material by reference. The fields hold shared sections, lookup tables and
 * counters, so the declarations must run first and the order of calls decides the numbering.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Velmora.ModelAsset;

namespace Velmora.Importer.Sample;

/// <summary>
/// Generates the shipped sample building: a German apartment block with six storeys, layered walls,
/// slabs, roof, doors, windows, stairs and classified spaces, in the XML form of IFC data with one
/// mesh per element (keyed by GlobalId). Every id and number follows from the code alone, so two
/// runs give identical output.
/// </summary>
internal sealed class SampleBuildingGenerator
{
    /// <summary>
    /// The index is the storey number: RegularStorey takes 0 to 4, and Slab searches here for the
    /// storey below. The names are also part of the keys that ids are hashed from, so they must
    /// stay distinct, and renaming one changes the ids of that storey's elements.
    /// </summary>
    public static readonly string[] StoreyNames = ["EG", "1. OG", "2. OG", "3. OG", "4. OG", "Dach"];

    /// <summary>
    /// Metres, with X along Width, Y along Depth and Z up. A storey runs from one slab's underside
    /// to the next, so the walls standing on the slab are 3 - 0.2 = 2.8 high.
    /// </summary>
    private const double Width = 14, Depth = 10, StoreyHeight = 3, SlabThickness = 0.2;
    /// <summary>
    /// The flight climbs towards larger Y: 16 treads of 0.275 make 4.4, so it ends at Y = 8.4.
    /// StairWell adds 0.1 on each side and spans X 6.3 to 7.7 and Y 3.9 to 8.5.
    /// </summary>
    private const double StairX0 = 6.4, StairX1 = 7.6, StairY0 = 4.0, TreadDepth = 0.275;
    private const int Treads = 16;
    /// <summary>
    /// The roof top lies at 15 + 0.35 = 15.35, just above the end of the top stair at 15.2, so the
    /// hatch can rest there without touching the last tread.
    /// </summary>
    private const double RoofThickness = 0.35;
    /// <summary>The opening in the slabs above each stair, and in the roof under its hatch.</summary>
    private static readonly Rect StairWell = new(StairX0 - 0.1, StairX1 + 0.1, StairY0 - 0.1, StairY0 + Treads * TreadDepth + 0.1);
    /// <summary>
    /// Each name doubles as the id of its layer element, so AddReferences can use it directly as a
    /// link target. A new layer must also join the array in DeclareLayers, or links to it lead
    /// nowhere.
    /// </summary>
    private const string LayerLoadBearing = "Wände tragend", LayerPartitions = "Wände nichttragend",
        LayerSlabs = "Decken & Böden", LayerOpenings = "Fenster & Türen", LayerStairs = "Treppen",
        LayerRoof = "Dach", LayerApartments = "933 Huoneistojen alat", LayerRooms = "935 Huonealat";

    private static readonly XNamespace XLink = "http://www.w3.org/1999/xlink";

    /// <summary>
    /// The four sections grow while elements are made and are placed in the root only at the end of
    /// Build.
    /// </summary>
    private readonly XElement _properties = new("properties");
    private readonly XElement _types = new("types");
    private readonly XElement _layers = new("layers");
    private readonly XElement _materials = new("materials");
    /// <summary>
    /// Gets one entry per AddGeometry call. Walls, windows and the roof container have none of
    /// their own; their child parts carry the meshes.
    /// </summary>
    private readonly List<(string Id, ModelMesh Mesh)> _geometry = [];
    /// <summary>
    /// The material and layer set tables are filled by DeclareMaterials and the type table by
    /// DeclareTypes; looking up something undeclared throws KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<SampleMaterial, string> _materialIds = [];
    private readonly Dictionary<SampleMaterial, string> _materialPropertySetIds = [];
    private readonly Dictionary<SampleLayerSet, string> _layerSetIds = [];
    private readonly Dictionary<string, string> _typeIds = [];
    private readonly Dictionary<string, int> _elementNumbers = [];
    private string _windowMaterialsId = "", _doorMaterialsId = "";
    /// <summary>
    /// Source of property set ids, which therefore depend on how many sets were made before. One
    /// extra PropertySet call shifts the ids of all later sets, but not those of elements, which
    /// come from their keys.
    /// </summary>
    private int _propertySetCount;

    /// <summary>
    /// Takes a new instance each time because Build leaves the fields filled; a second Build on the
    /// same one would fail on the duplicate keys in DeclareMaterials.
    /// </summary>
    public static SampleBuilding Generate() => new SampleBuildingGenerator().Build();

    private SampleBuilding Build()
    {
        // These three come first because the element methods read the ids they store.
        // DeclareMaterials also takes the first property set numbers, so moving it would change
        // property set ids.
        DeclareLayers();
        DeclareMaterials();
        DeclareTypes();
        var building = Element("IfcBuilding", "building", ("Name", "Mehrfamilienhaus"), ("ObjectPlacement", Placement(0, 0, 0)),
            ("CompositionType", "ELEMENT"));
        // Storeys 0 to 4 stand at 0, 3, 6, 9 and 12, and RoofStorey puts itself at 5 * 3 = 15.
        // This limit, that factor and StoreyNames must change together.
        for (var s = 0; s < 5; s++) building.Add(RegularStorey(s));
        building.Add(RoofStorey());
        building.Add(PropertySetRef(PropertySet("ArchiCADProperties", ("Bibliothekselement-Name", "Gebäude"), ("Element ID", "GEB-01"))));
        var site = Element("IfcSite", "site", ("Name", "Grundstück Lindenstraße 12"), ("ObjectPlacement", Placement(0, 0, 0)),
            ("CompositionType", "ELEMENT"), ("RefLatitude", "48.137154"), ("RefLongitude", "11.576124"), ("RefElevation", "519"));
        site.Add(building);
        var project = Element("IfcProject", "project", ("Name", "Wohnhaus Lindenstraße"), ("LongName", "Mehrfamilienhaus mit zehn Wohnungen"),
            ("Phase", "Entwurfsplanung"));
        project.Add(site);

        // Declaring the xlink prefix on the root makes every link print as xlink:href; without it
        // the writer would invent a prefix at each link. The sections are complete by now, since
        // the project tree was built above.
        var ifc = new XElement("ifc", new XAttribute(XNamespace.Xmlns + "xlink", XLink.NamespaceName),
            Header(), Units(), new XElement("connections"), _properties, new XElement("quantities"),
            new XElement("work", new XElement("schedules"), new XElement("plans")), new XElement("calendars"),
            _types, _layers, new XElement("groups"), _materials, new XElement("decomposition", project));
        // The mesh list is handed over as it is, not copied, which works because the generator is
        // dropped after this call.
        return new SampleBuilding(new XDocument(new XDeclaration("1.0", "utf-8", null), ifc), _geometry);
    }

    /// <summary>
    /// The time stamp is fixed text rather than the clock, so the header does not differ between
    /// runs.
    /// </summary>
    private static XElement Header() =>
        new("header",
            new XElement("file_description",
                new XElement("description", "ViewDefinition [CoordinationView]"),
                new XElement("implementation_level", "2;1")),
            new XElement("file_name",
                new XElement("author", "Velmora"),
                new XElement("organization", "Velmora Beispielmodelle"),
                new XElement("name", "Wohnhaus Lindenstraße"),
                new XElement("time_stamp", "2024-05-14T09:30:00"),
                new XElement("preprocessor_version", "Velmora sample generator 1"),
                new XElement("originating_system", "Velmora"),
                new XElement("authorization")),
            new XElement("file_schema", new XElement("schema_identifiers", "IFC2X3")));

    /// <summary>
    /// All SI units have the factor 1, so coordinates go out unscaled. A degree is given as pi /
    /// 180, about 0.01745 radians.
    /// </summary>
    private static XElement Units() =>
        new("units",
            Unit("IfcSIUnit", "LENGTHUNIT", "METRE", "1"),
            Unit("IfcSIUnit", "AREAUNIT", "SQUARE_METRE", "1"),
            Unit("IfcSIUnit", "VOLUMEUNIT", "CUBIC_METRE", "1"),
            Unit("IfcSIUnit", "TIMEUNIT", "SECOND", "1"),
            Unit("IfcConversionBasedUnit", "PLANEANGLEUNIT", "DEGREE", Number(Math.PI / 180)));

    private static XElement Unit(string kind, string type, string name, string siEquivalent) =>
        new(kind, new XAttribute("UnitType", type), new XAttribute("Name", name), new XAttribute("SI_equivalent", siEquivalent));

    private void DeclareLayers()
    {
        foreach (var name in new[] { LayerLoadBearing, LayerPartitions, LayerSlabs, LayerOpenings, LayerStairs, LayerRoof, LayerApartments, LayerRooms })
            _layers.Add(new XElement("IfcPresentationLayerAssignment", new XAttribute("id", name), new XAttribute("Name", name)));
    }

    private void DeclareMaterials()
    {
        // One running number serves all material elements: the layer sets get 100 and 101, the
        // window list 102, the door list 103, and single materials start at 104. The id must keep
        // the form class, underscore, number, because AddReferences reads the class back from it.
        var number = 100;
        foreach (var set in new[] { SampleLayerSet.Exterior, SampleLayerSet.Interior })
        {
            var id = $"IfcMaterialLayerSetUsage_{number++}";
            _layerSetIds.Add(set, id);
            _materials.Add(new XElement("IfcMaterialLayerSetUsage", new XAttribute("id", id), new XAttribute("LayerSetName", set.Name),
                new XAttribute("LayerSetDirection", "AXIS2"), new XAttribute("DirectionSense", "POSITIVE"),
                new XAttribute("OffsetFromReferenceLine", "0"),
                set.Layers.Select(l => new XElement("IfcMaterialLayer", new XAttribute("Name", l.Material.Name),
                    new XAttribute("LayerThickness", Number(l.Thickness))))));
        }
        // Windows and doors consist of several materials without layers, so they link to a list
        // instead of a layer set or a single material.
        _windowMaterialsId = MaterialList(number++, SampleMaterial.Fichte, SampleMaterial.Isolierglas, SampleMaterial.Naturstein);
        _doorMaterialsId = MaterialList(number++, SampleMaterial.Eiche, SampleMaterial.Fichte);
        foreach (var material in SampleMaterial.All)
        {
            var id = $"IfcMaterial_{number++}";
            _materialIds.Add(material, id);
            _materials.Add(new XElement("IfcMaterial", new XAttribute("id", id), new XAttribute("Name", material.Name)));
            // Made once per material and shared: each element of that material links to this same
            // set, whereas General, Carbon and ArchiCad create a new set at every call.
            _materialPropertySetIds.Add(material, PropertySet("Material Properties",
                ("ThermalConductivity", material.ThermalConductivity), ("SpecificHeatCapacity", material.SpecificHeatCapacity)));
        }
    }

    private string MaterialList(int number, params SampleMaterial[] materials)
    {
        var id = $"IfcMaterialList_{number}";
        _materials.Add(new XElement("IfcMaterialList", new XAttribute("id", id),
            materials.Select(m => new XElement("IfcMaterial", new XAttribute("Name", m.Name)))));
        return id;
    }

    private void DeclareTypes()
    {
        // The names are the keys under which Wall, Slab, DoorElement, WindowElement, Stair and
        // RoofStorey look up the type id, so a changed spelling must be changed there too or the
        // lookup throws.
        AddType("IfcWallType", "Außenwand mehrschalig 46,5", ("PredefinedType", "STANDARD"));
        AddType("IfcWallType", "Trockenbauwand 10", ("PredefinedType", "PARTITIONING"));
        AddType("IfcSlabType", "Bodenplatte 20", ("PredefinedType", "BASESLAB"));
        AddType("IfcSlabType", "Stahlbetondecke 20", ("PredefinedType", "FLOOR"));
        AddType("IfcSlabType", "Flachdach 35", ("PredefinedType", "ROOF"));
        AddType("IfcDoorStyle", "Haustür 1,20 x 2,20", ("OperationType", "SINGLE_SWING_LEFT"), ("ConstructionType", "WOOD"));
        AddType("IfcDoorStyle", "Innentür 1,00 x 2,10", ("OperationType", "SINGLE_SWING_RIGHT"), ("ConstructionType", "WOOD"));
        AddType("IfcWindowStyle", "Fenster 1,20 x 1,30", ("ConstructionType", "WOOD"), ("OperationType", "SINGLE_PANEL"));
        // No class of its own in the component library: the importer falls back to the type-object base.
        AddType("IfcStairFlightType", "Treppenlauf gerade 16 Stg.", ("PredefinedType", "STRAIGHT"));
    }

    private void AddType(string ifcClass, string name, params (string Name, string Value)[] attributes)
    {
        // The id depends on the name alone, not the class, so two types may not share a name even
        // across classes; Add would throw on the second.
        var id = IfcGlobalId.From($"type/{name}");
        _typeIds.Add(name, id);
        _types.Add(new XElement(ifcClass, new XAttribute("id", id), new XAttribute("Name", name),
            attributes.Select(a => new XAttribute(a.Name, a.Value))));
    }

    /// <summary>
    /// Lays out one storey and adds its elements in a fixed order: walls, slab, doors, windows,
    /// stair, spaces. Tags follow that order: each regular storey uses 21, so the ground floor's
    /// walls get 1 to 6, its doors 7 to 9, its windows 10 to 21, and the next storey starts at 22.
    /// </summary>
    private XElement RegularStorey(int index)
    {
        var name = StoreyNames[index];
        var elevation = index * StoreyHeight;
        var storey = Storey(name, elevation);
        // The floor is the slab's top and the wall top is the next slab's underside: for index 1
        // the slab fills 3 to 3.2 and the walls 3.2 to 6.
        var floor = elevation + SlabThickness;
        var top = elevation + StoreyHeight;
        var t = SampleLayerSet.Exterior.Thickness;
        var windowsAlongX = new[] { 2.0, 5.0, 9.0, 12.0 };
        var entrance = index == 0;
        // The middle opening at X = 7 is the entrance door on the ground floor and a fifth window
        // above. The door spans 6.4 to 7.6, clear of the windows ending at 5.6 and starting at
        // 8.4.
        var south = new WallPlan("Süd", true, 0, Width, 0, 1, SampleLayerSet.Exterior,
            [.. windowsAlongX.Select(Window), entrance ? Door(7, 1.2, 2.2) : Window(7)]);
        var north = new WallPlan("Nord", true, 0, Width, Depth, -1, SampleLayerSet.Exterior, [.. windowsAlongX.Select(Window)]);
        // West and east walls start and end one wall thickness in, so they fit between the south
        // and north walls and the corners are not filled twice.
        var west = new WallPlan("West", false, t, Depth - t, 0, 1, SampleLayerSet.Exterior, [Window(3), Window(7)]);
        var east = new WallPlan("Ost", false, t, Depth - t, Width, -1, SampleLayerSet.Exterior, [Window(3), Window(7)]);
        // The two inner walls enclose the stair, which takes X 6.4 to 7.6. Their doors span Y 1.5
        // to 2.5 and so open in front of the stair well, which begins at 3.9.
        var innerWest = new WallPlan("Treppenhaus West", false, t, Depth - t, 6.1, 1, SampleLayerSet.Interior, [Door(2, 1.0, 2.1)]);
        var innerEast = new WallPlan("Treppenhaus Ost", false, t, Depth - t, 7.9, -1, SampleLayerSet.Interior, [Door(2, 1.0, 2.1)]);
        WallPlan[] walls = [south, north, west, east, innerWest, innerEast];

        foreach (var wall in walls) storey.Add(Wall(wall, name, floor, top));
        storey.Add(Slab(name, elevation, index == 0));
        // Only the south wall of the ground floor has an outer door, so comparing with south is
        // enough to tell the entrance from the apartment doors.
        foreach (var wall in walls)
            foreach (var opening in wall.Openings.Where(o => o.IsDoor))
                storey.Add(DoorElement(wall, opening, name, floor, isEntrance: wall == south));
        foreach (var wall in walls)
            foreach (var opening in wall.Openings.Where(o => !o.IsDoor))
                storey.Add(WindowElement(wall, opening, name, floor));
        storey.Add(Stair(name, floor));
        // Spaces is lazy, so each space and its property sets are made while this loop runs;
        // enumerating it a second time would create further property sets.
        foreach (var space in Spaces(index, name)) storey.Add(space);
        return storey;
    }

    /// <summary>
    /// Centre 2 gives 1.4 to 2.6, with the sill at 0.9 and the head at 2.2 above the floor. That
    /// makes 1.20 x 1.30, the size in the window type's name.
    /// </summary>
    private static Opening Window(double centre) => new(centre - 0.6, centre + 0.6, 0.9, 2.2, false);

    /// <summary>
    /// The bottom of 0 puts the hole's lower edge on the wall's own edge, so no wall remains below
    /// a door.
    /// </summary>
    private static Opening Door(double centre, double width, double height) => new(centre - width / 2, centre + width / 2, 0, height, true);

    private XElement RoofStorey()
    {
        var elevation = 5 * StoreyHeight;
        var storey = Storey("Dach", elevation);
        var roof = Element("IfcRoof", "roof", ("Name", "Flachdach"), ("ObjectPlacement", Placement(0, 0, elevation)), ("ShapeType", "FLAT_ROOF"));
        // The slab overhangs the outer walls by 0.3 on each side, giving 14.6 x 10.6. The
        // placement only records its corner; mesh coordinates are already those of the whole
        // building.
        var slab = Element("IfcSlab", "roof/slab", ("Name", "Dachdecke"), ("ObjectPlacement", Placement(-0.3, -0.3, elevation)),
            ("PredefinedType", "ROOF"));
        var mesh = new BoxMeshBuilder();
        // The stair well cuts the roof into a grid of three by three cells, of which the middle
        // one is left out, so eight boxes remain.
        foreach (var cell in RectangleCutter.Cut(new Rect(-0.3, Width + 0.3, -0.3, Depth + 0.3), [StairWell]))
            AddSlabCell(mesh, cell, elevation, elevation + RoofThickness, SampleMaterial.Bitumen.Colour);
        AddGeometry(slab, mesh);
        // The first DA number goes to this slab; the roof gets DA-002 and the hatch DA-003,
        // because that is the order in which ArchiCad is called. The carbon figure ignores the
        // opening: 14.6 * 10.6 * 0.35 * 240 gives 12999,8.
        AddReferences(slab,
            [
                ArchiCad("Flachdach", "DA", ("Nominale B x H x T", Dimensions(Width + 0.6, RoofThickness, Depth + 0.6)),
                    ("Baustoffe (Alle)", "Stahlbeton, Mineralwolle, Bitumen"), ("Oberfläche oben", "Bitumenbahn besandet"),
                    ("Oberfläche unten", "Sichtbeton glatt")),
                General("0,18 W/(m²K)"), Carbon((Width + 0.6) * (Depth + 0.6) * RoofThickness * 240),
                _materialPropertySetIds[SampleMaterial.Bitumen],
            ], _typeIds["Flachdach 35"], LayerRoof, _materialIds[SampleMaterial.Bitumen]);
        roof.Add(slab);
        // The roof only groups its slab, so it has no mesh, and with no type or material those
        // references are left out.
        AddReferences(roof, [ArchiCad("Dach", "DA", ("Baustoffe (Alle)", "Stahlbeton, Mineralwolle, Bitumen"))], null, LayerRoof, null);
        storey.Add(roof);
        storey.Add(RoofHatch(elevation + RoofThickness));
        return storey;
    }

    /// <summary>The cover over the top stair's well, where the stair comes up through the roof.</summary>
    private XElement RoofHatch(double roofTop)
    {
        var hatch = Element("IfcBuildingElementProxy", "roof/hatch", ("Name", "Dachausstieg"), ("ObjectType", "Dachausstieg"),
            ("ObjectPlacement", Placement(StairWell.U0 - 0.1, StairWell.V0 - 0.1, roofTop)));
        var mesh = new BoxMeshBuilder();
        // Reaches 0.1 past the well on each side so it rests on the roof: X 6.2 to 7.8 and Y 3.8
        // to 8.6, which Dimensions writes as 1,60 x 0,30 x 4,80.
        mesh.AddBox(V(StairWell.U0 - 0.1, StairWell.V0 - 0.1, roofTop), V(StairWell.U1 + 0.1, StairWell.V1 + 0.1, roofTop + 0.3),
            SampleMaterial.Aluminium.Colour);
        AddGeometry(hatch, mesh);
        AddReferences(hatch,
            [
                ArchiCad("Dachausstieg", "DA", ("Nominale B x H x T", Dimensions(StairWell.U1 - StairWell.U0 + 0.2, 0.3, StairWell.V1 - StairWell.V0 + 0.2)),
                    ("Baustoffe (Alle)", "Aluminium"), ("Oberfläche oben", "Aluminium eloxiert")),
                General("1,10 W/(m²K)"), Carbon(96.0), _materialPropertySetIds[SampleMaterial.Aluminium],
            ], null, LayerRoof, _materialIds[SampleMaterial.Aluminium]);
        return hatch;
    }

    private XElement Storey(string name, double elevation) =>
        Element("IfcBuildingStorey", $"storey/{name}", ("Name", name), ("ObjectPlacement", Placement(0, 0, elevation)),
            ("CompositionType", "ELEMENT"), ("Elevation", Number(elevation)));

    /// <summary>
    /// Makes the wall as a parent without a mesh and one child part per layer, each with its own
    /// boxes, material and id. The parent carries the type, the layer set and the property sets
    /// about the whole wall.
    /// </summary>
    private XElement Wall(WallPlan plan, string storey, double floor, double top)
    {
        var exterior = plan.LayerSet == SampleLayerSet.Exterior;
        var key = $"wall/{storey}/{plan.Label}";
        var (x, y) = plan.ToIfc(plan.Start, plan.OuterFace);
        var wall = Element("IfcWallStandardCase", key, ("Name", $"{(exterior ? "Außenwand" : "Innenwand")} {plan.Label}"),
            ("ObjectType", plan.LayerSet.Name), ("ObjectPlacement", Placement(x, y, floor)), ("Tag", Number(NextNumber("tag"))));
        // U runs along the wall and V is the absolute height. The south wall of an upper storey
        // has 11 columns and 3 rows, so 33 cells less 5 windows leave 28. The cut is the same
        // through the whole thickness, so one result serves all layers.
        var faces = RectangleCutter.Cut(new Rect(plan.Start, plan.End, floor, top),
            [.. plan.Openings.Select(o => new Rect(o.Start, o.End, floor + o.Bottom, floor + o.Top))]);
        // Distance from the face where the first layer starts. It grows by each thickness, so the
        // layers touch without gaps, and it ends up as the wall's full thickness.
        var offset = 0.0;
        var layer = exterior ? LayerLoadBearing : LayerPartitions;
        foreach (var (material, thickness) in plan.LayerSet.Layers)
        {
            // The offset in the key keeps ids apart when one material occurs in two layers.
            // Changing a thickness therefore also changes the ids of the layers behind it.
            var part = Element("IfcBuildingElementPart", $"{key}/{offset}", ("Name", $"{material.Name} {Centimetres(thickness)}"),
                ("ObjectType", "Schicht"), ("ObjectPlacement", Placement(x, y, floor)));
            var mesh = new BoxMeshBuilder();
            var (p0, p1) = plan.Across(offset, offset + thickness);
            // FacesOf picks the sides to draw for each cell, so neighbouring boxes of a layer need
            // not show faces where they meet.
            foreach (var cell in faces)
                mesh.AddBox(plan.Corner(cell.Rect.U0, p0, cell.Rect.V0), plan.Corner(cell.Rect.U1, p1, cell.Rect.V1), material.Colour, plan.FacesOf(cell));
            AddGeometry(part, mesh);
            AddReferences(part, [_materialPropertySetIds[material]], null, layer, _materialIds[material]);
            wall.Add(part);
            offset += thickness;
        }
        var length = plan.End - plan.Start;
        var height = top - floor;
        // Distinct names a material once even when several layers use it.
        var materials = string.Join(", ", plan.LayerSet.Layers.Select(l => l.Material.Name).Distinct());
        var archiCad = exterior
            ? ArchiCad("Außenwand mehrschalig", "AW", ("Nominale B x H x T", Dimensions(length, height, plan.LayerSet.Thickness)),
                ("Innenseite Oberfläche", "Gipskarton gespachtelt, weiß"), ("Außenseite Oberfläche", "Klinker rot, Fuge hellgrau"),
                ("Baustoffe (Alle)", materials), ("Oberfläche (Alle)", "Klinker rot; Gipskarton weiß"))
            : ArchiCad("Trockenbauwand", "IW", ("Nominale B x H x T", Dimensions(length, height, plan.LayerSet.Thickness)),
                ("Innenseite Oberfläche", "Raufaser weiß"), ("Außenseite Oberfläche", "Raufaser weiß"),
                ("Baustoffe (Alle)", materials), ("Oberfläche (Alle)", "Raufaser weiß"));
        // Gross volume: doors and windows are not taken off, so the carbon figure is the same with
        // or without openings.
        var volume = length * height * plan.LayerSet.Thickness;
        AddReferences(wall,
            [
                archiCad,
                exterior ? General("0,21 W/(m²K)") : PropertySet("Allgemeine Werte", ("Schallschutz", "Rw 53 dB"), ("Brandschutz", "F30")),
                Carbon(volume * (exterior ? 180 : 55)),
                PropertySet("Pset_WallCommon", ("IsExternal", exterior ? "TRUE" : "FALSE"), ("LoadBearing", exterior ? "TRUE" : "FALSE"),
                    ("ThermalTransmittance", exterior ? "0.21" : "")),
            ], _typeIds[exterior ? "Außenwand mehrschalig 46,5" : "Trockenbauwand 10"], layer, _layerSetIds[plan.LayerSet]);
        return wall;
    }

    private XElement Slab(string storey, double elevation, bool isBase)
    {
        // A slab belongs to the storey it carries but is named after the one below: the slab of 1.
        // OG is "Decke über EG". The base slab skips the lookup, since index 0 has no predecessor.
        var slab = Element("IfcSlab", $"slab/{storey}", ("Name", isBase ? "Bodenplatte" : $"Decke über {StoreyNames[Array.IndexOf(StoreyNames, storey) - 1]}"),
            ("ObjectPlacement", Placement(0, 0, elevation)), ("PredefinedType", isBase ? "BASESLAB" : "FLOOR"));
        // No stair comes up through the base slab, so it stays a single cell; the others get the
        // well and become eight cells.
        Rect[] holes = isBase ? [] : [StairWell];
        var mesh = new BoxMeshBuilder();
        foreach (var cell in RectangleCutter.Cut(new Rect(0, Width, 0, Depth), holes))
            AddSlabCell(mesh, cell, elevation, elevation + SlabThickness, SampleMaterial.Stahlbeton.Colour);
        AddGeometry(slab, mesh);
        // The base slab has one property set more than the others, the U-value. Carbon comes to 14
        // * 10 * 0.2 * 300 = 8400 for each slab, again without deducting the well.
        var psets = new List<string>
        {
            ArchiCad(isBase ? "Bodenplatte" : "Stahlbetondecke", "DE", ("Nominale B x H x T", Dimensions(Width, SlabThickness, Depth)),
                ("Baustoffe (Alle)", "Stahlbeton"), ("Oberfläche oben", "Eichenparkett geölt"), ("Oberfläche unten", isBase ? "Sauberkeitsschicht" : "Putz weiß")),
        };
        if (isBase) psets.Add(General("0,28 W/(m²K)"));
        psets.Add(Carbon(Width * Depth * SlabThickness * 300));
        psets.Add(_materialPropertySetIds[SampleMaterial.Stahlbeton]);
        AddReferences(slab, psets, _typeIds[isBase ? "Bodenplatte 20" : "Stahlbetondecke 20"], LayerSlabs, _materialIds[SampleMaterial.Stahlbeton]);
        return slab;
    }

    /// <summary>A cell of a slab on the plan (U along X, V along Y): top, bottom, and its open edges.</summary>
    private static void AddSlabCell(BoxMeshBuilder mesh, Cell cell, double bottom, double top, Vector4 colour)
    {
        // Top and bottom are drawn for all cells, sides only where the edge is open. The cell left
        // of the stair well, for example, gets MinX at the outline and MaxX at the hole, but
        // neither MinY nor MaxY.
        var faces = BoxFaces.MinZ | BoxFaces.MaxZ | (cell.OpenU0 ? BoxFaces.MinX : 0) | (cell.OpenU1 ? BoxFaces.MaxX : 0)
            | (cell.OpenV0 ? BoxFaces.MinY : 0) | (cell.OpenV1 ? BoxFaces.MaxY : 0);
        mesh.AddBox(V(cell.Rect.U0, cell.Rect.V0, bottom), V(cell.Rect.U1, cell.Rect.V1, top), colour, faces);
    }

    private XElement DoorElement(WallPlan wall, Opening opening, string storey, double floor, bool isEntrance)
    {
        var (x, y) = wall.ToIfc(opening.Start, wall.OuterFace);
        // The opening's start is part of the key so that two doors in one wall would still get
        // different ids.
        var door = Element("IfcDoor", $"door/{storey}/{wall.Label}/{opening.Start}", ("Name", isEntrance ? "Haustür" : $"Wohnungstür {wall.Label}"),
            ("ObjectType", isEntrance ? "Haustür 1,20 x 2,20" : "Innentür 1,00 x 2,10"), ("ObjectPlacement", Placement(x, y, floor)),
            ("Tag", Number(NextNumber("tag"))), ("OverallHeight", Number(opening.Top - opening.Bottom)), ("OverallWidth", Number(opening.End - opening.Start)));
        const double frame = 0.06;
        // Frame and leaf are centred in the wall thickness: the frame is 0.1 deep, the leaf 0.04.
        // Both go into one mesh and differ only by the colour of their boxes.
        var middle = wall.LayerSet.Thickness / 2;
        var (p0, p1) = wall.Across(middle - 0.05, middle + 0.05);
        var (l0, l1) = wall.Across(middle - 0.02, middle + 0.02);
        double z0 = floor + opening.Bottom, z1 = floor + opening.Top;
        var mesh = new BoxMeshBuilder();
        var frameColour = SampleMaterial.Fichte.Colour;
        // The two posts take the full height and the head fits between them, so the boxes touch
        // but do not overlap. There is no bottom piece; the leaf reaches the floor and measures
        // 0.88 x 2.04 in a 1.00 x 2.10 door.
        mesh.AddBox(wall.Corner(opening.Start, p0, z0), wall.Corner(opening.Start + frame, p1, z1), frameColour);
        mesh.AddBox(wall.Corner(opening.End - frame, p0, z0), wall.Corner(opening.End, p1, z1), frameColour);
        mesh.AddBox(wall.Corner(opening.Start + frame, p0, z1 - frame), wall.Corner(opening.End - frame, p1, z1), frameColour);
        mesh.AddBox(wall.Corner(opening.Start + frame, l0, z0), wall.Corner(opening.End - frame, l1, z1 - frame), SampleMaterial.Eiche.Colour);
        AddGeometry(door, mesh);
        AddReferences(door,
            [
                ArchiCad(isEntrance ? "Haustür" : "Innentür", "TÜ", ("Nominale B x H x T", Dimensions(opening.End - opening.Start, opening.Top - opening.Bottom, 0.1)),
                    ("Baustoffe (Alle)", "Eiche, Fichte"), ("Oberfläche (Alle)", "Eiche geölt")),
                General(isEntrance ? "1,30 W/(m²K)" : "2,00 W/(m²K)"), Carbon(isEntrance ? 62.5 : 38.2),
            ], _typeIds[isEntrance ? "Haustür 1,20 x 2,20" : "Innentür 1,00 x 2,10"], LayerOpenings, _doorMaterialsId);
        return door;
    }

    /// <summary>
    /// Unlike a door, a window is a parent without a mesh: frame, glass and sill are built
    /// separately so that each becomes a child part with its own material and id.
    /// </summary>
    private XElement WindowElement(WallPlan wall, Opening opening, string storey, double floor)
    {
        var (x, y) = wall.ToIfc(opening.Start, wall.OuterFace);
        var key = $"window/{storey}/{wall.Label}/{opening.Start}";
        var window = Element("IfcWindow", key, ("Name", $"Fenster {wall.Label}"), ("ObjectType", "Fenster 1,20 x 1,30"),
            ("ObjectPlacement", Placement(x, y, floor + opening.Bottom)), ("Tag", Number(NextNumber("tag"))),
            ("OverallHeight", Number(opening.Top - opening.Bottom)), ("OverallWidth", Number(opening.End - opening.Start)));
        const double frame = 0.07;
        // The window sits slightly nearer the outer face than the middle of the wall. Frame, glass
        // and sill all take their depth from this one value.
        var plane = wall.LayerSet.Thickness * 0.45;
        double a0 = opening.Start, a1 = opening.End, z0 = floor + opening.Bottom, z1 = floor + opening.Top;

        var frameMesh = new BoxMeshBuilder();
        var (f0, f1) = wall.Across(plane - 0.04, plane + 0.04);
        var wood = SampleMaterial.Fichte.Colour;
        frameMesh.AddBox(wall.Corner(a0, f0, z0), wall.Corner(a0 + frame, f1, z1), wood);
        frameMesh.AddBox(wall.Corner(a1 - frame, f0, z0), wall.Corner(a1, f1, z1), wood);
        frameMesh.AddBox(wall.Corner(a0 + frame, f0, z0), wall.Corner(a1 - frame, f1, z0 + frame), wood);
        frameMesh.AddBox(wall.Corner(a0 + frame, f0, z1 - frame), wall.Corner(a1 - frame, f1, z1), wood);
        var glassMesh = new BoxMeshBuilder();
        var (g0, g1) = wall.Across(plane - 0.012, plane + 0.012);
        // The pane fills the frame's inner opening exactly, 1.06 x 1.16 for a 1.20 x 1.30 window,
        // and is 0.024 thick inside the 0.08 frame.
        glassMesh.AddBox(wall.Corner(a0 + frame, g0, z0 + frame), wall.Corner(a1 - frame, g1, z1 - frame), SampleMaterial.Isolierglas.Colour);
        var sillMesh = new BoxMeshBuilder();
        // The negative offset lets the sill stand 0.05 out in front of the wall. It lies just
        // under the opening and reaches 0.03 into the wall on both sides.
        var (s0, s1) = wall.Across(-0.05, plane);
        sillMesh.AddBox(wall.Corner(a0 - 0.03, s0, z0 - 0.03), wall.Corner(a1 + 0.03, s1, z0), SampleMaterial.Naturstein.Colour);

        window.Add(WindowPart(key, "Rahmen", SampleMaterial.Fichte, frameMesh, x, y, z0));
        window.Add(WindowPart(key, "Verglasung", SampleMaterial.Isolierglas, glassMesh, x, y, z0));
        window.Add(WindowPart(key, "Fensterbank", SampleMaterial.Naturstein, sillMesh, x, y, z0));
        AddReferences(window,
            [
                ArchiCad("Fenster einflügelig", "FE", ("Nominale B x H x T", Dimensions(a1 - a0, opening.Top - opening.Bottom, 0.08)),
                    ("Baustoffe (Alle)", "Fichte, Isolierglas, Naturstein"), ("Oberfläche (Alle)", "Fichte weiß lasiert")),
                General("0,95 W/(m²K)"), Carbon(81.4),
            ], _typeIds["Fenster 1,20 x 1,30"], LayerOpenings, _windowMaterialsId);
        return window;
    }

    private XElement WindowPart(string windowKey, string name, SampleMaterial material, BoxMeshBuilder mesh, double x, double y, double z)
    {
        // The part's name completes the key, so names must differ within one window.
        var part = Element("IfcBuildingElementPart", $"{windowKey}/{name}", ("Name", name), ("ObjectType", "Fensterteil"),
            ("ObjectPlacement", Placement(x, y, z)));
        AddGeometry(part, mesh);
        AddReferences(part, [_materialPropertySetIds[material]], null, LayerOpenings, _materialIds[material]);
        return part;
    }

    private XElement Stair(string storey, double floor)
    {
        // 3 / 16 = 0.1875 per step. The stair starts on the slab and rises a full storey, so the
        // last tread is level with the floor above.
        var rise = StoreyHeight / Treads;
        var stair = Element("IfcStair", $"stair/{storey}", ("Name", $"Treppe {storey}"), ("ObjectPlacement", Placement(StairX0, StairY0, floor)),
            ("ShapeType", "STRAIGHT_RUN_STAIR"));
        var mesh = new BoxMeshBuilder();
        // Each step is a block standing on the floor, from 0.1875 high for the first to 3 for the
        // last, so the flight is solid underneath.
        for (var k = 0; k < Treads; k++)
            mesh.AddBox(V(StairX0, StairY0 + k * TreadDepth, floor), V(StairX1, StairY0 + (k + 1) * TreadDepth, floor + (k + 1) * rise),
                SampleMaterial.Stahlbeton.Colour);
        AddGeometry(stair, mesh);
        // atan(0.1875 / 0.275) is about 34.3 degrees, written as 34,3°.
        var pitch = Math.Atan(rise / TreadDepth) * 180 / Math.PI;
        AddReferences(stair,
            [
                ArchiCad("Treppe gerade einläufig", "TR", ("Nominale B x H x T", Dimensions(StairX1 - StairX0, StoreyHeight, Treads * TreadDepth)),
                    ("Treppenneigung", German(pitch, "0.0") + "°"), ("Baustoffe (Alle)", "Stahlbeton"), ("Oberfläche oben", "Naturstein geschliffen")),
                PropertySet("Pset_StairCommon", ("NumberOfTreads", Number(Treads)), ("RequiredHeadroom", "2.2"), ("HandicapAccessible", "FALSE")),
                Carbon((StairX1 - StairX0) * Treads * TreadDepth * StoreyHeight / 2 * 300),
                _materialPropertySetIds[SampleMaterial.Stahlbeton],
            ], _typeIds["Treppenlauf gerade 16 Stg."], LayerStairs, _materialIds[SampleMaterial.Stahlbeton]);
        return stair;
    }

    /// <summary>Two apartments and their rooms (Talo 2000 layer and "Taso"), and the stair well (only "Taso").</summary>
    private IEnumerable<XElement> Spaces(int storeyIndex, string storey)
    {
        // Runs through the whole storey: West takes 01 for the apartment and 02 to 05 for its
        // rooms, Ost 06 to 10, and the stair well 11. The storey index in front makes numbers such
        // as 1.07 unique in the building.
        var number = 1;
        foreach (var side in new[] { "West", "Ost" })
        {
            // Two apartments per storey, counted from the bottom: 1 and 2 on the ground floor, 9
            // and 10 on the fourth, matching the ten in the project's long name.
            var apartment = storeyIndex * 2 + (side == "West" ? 1 : 2);
            yield return Space(storey, $"{storeyIndex}.{number++:00}", $"Wohnung {apartment}", LayerApartments, "Huoneistot / Huoneistoala", 58.4);
            foreach (var (room, area) in new[] { ("Wohnzimmer", 24.6), ("Küche", 9.8), ("Schlafzimmer", 14.2), ("Bad", 6.1) })
                yield return Space(storey, $"{storeyIndex}.{number++:00}", $"{room} Wohnung {apartment}", LayerRooms, "935 Huonealat", area);
        }
        yield return Space(storey, $"{storeyIndex}.{number:00}", "Treppenhaus", null, "935 Huonealat", 14.9);
    }

    private XElement Space(string storey, string number, string longName, string? layer, string taso, double area)
    {
        var space = Element("IfcSpace", $"space/{storey}/{number}", ("Name", number), ("LongName", longName),
            ("ObjectPlacement", Placement(0, 0, 0)), ("CompositionType", "ELEMENT"), ("InteriorOrExteriorSpace", "INTERNAL"));
        // Spaces have no mesh, type or material, only property sets and, except for the stair
        // well, a layer. The area is written twice: rounded with a comma for display and in full
        // precision as GrossPlannedArea.
        AddReferences(space,
            [
                PropertySet("ArchiCADProperties", ("Element ID", $"R-{number}"), ("Taso", taso), ("Raumname", longName),
                    ("Fläche", German(area, "0.00") + " m²")),
                PropertySet("Pset_SpaceCommon", ("Reference", number), ("IsExternal", "FALSE"), ("GrossPlannedArea", Number(area))),
            ], null, layer, null);
        return space;
    }

    /// <summary>
    /// Numbers elements per prefix, so the first outer wall is AW-001 and the first inner wall
    /// IW-001. Each call uses up a number, so call it once per element.
    /// </summary>
    private string ArchiCad(string library, string idPrefix, params (string Name, string Value)[] display) =>
        PropertySet("ArchiCADProperties",
            [("Bibliothekselement-Name", library), ("Element ID", $"{idPrefix}-{NextNumber(idPrefix):000}"), .. display]);

    private string General(string uValue) => PropertySet("Allgemeine Werte", ("U-Wert", uValue));

    private string Carbon(double kilograms) => PropertySet("Component Properties", ("Enthaltenes CO2", German(kilograms, "0.0") + " kg CO₂-Äq."));

    private string PropertySet(string name, params (string Name, string Value)[] properties)
    {
        // The id comes from the counter and not the content, so sets with equal values still get
        // different ids. Only the returned id links the set to an element.
        var id = IfcGlobalId.From($"pset/{_propertySetCount++}");
        _properties.Add(new XElement("IfcPropertySet", new XAttribute("id", id), new XAttribute("Name", name),
            properties.Select(p => new XElement("IfcPropertySingleValue", new XAttribute("Name", p.Name), new XAttribute("NominalValue", p.Value)))));
        return id;
    }

    private static void AddReferences(XElement element, IEnumerable<string> propertySets, string? typeId, string? layer, string? material)
    {
        foreach (var id in propertySets) element.Add(PropertySetRef(id));
        // The link's element name must match the class the type was declared with, hence
        // TypeClassOf. A null type, layer or material simply adds no link.
        if (typeId is not null) element.Add(Reference(TypeClassOf(element), typeId));
        if (layer is not null) element.Add(Reference("IfcPresentationLayerAssignment", layer));
        // Cuts the class off the id: IfcMaterialList_102 becomes a link named IfcMaterialList. An
        // id without an underscore would fail here.
        if (material is not null) element.Add(Reference(material[..material.LastIndexOf('_')], material));
    }

    /// <summary>
    /// Covers just the classes that are linked with a type id; the roof, hatch, parts and spaces
    /// pass null and never get here. A newly typed class needs a line here, and its value must
    /// equal the class used in DeclareTypes.
    /// </summary>
    private static string TypeClassOf(XElement element) => element.Name.LocalName switch
    {
        "IfcWallStandardCase" => "IfcWallType",
        "IfcSlab" => "IfcSlabType",
        "IfcDoor" => "IfcDoorStyle",
        "IfcWindow" => "IfcWindowStyle",
        "IfcStair" => "IfcStairFlightType",
        var other => throw new InvalidOperationException($"no type class for {other}"),
    };

    private static XElement PropertySetRef(string id) => Reference("IfcPropertySet", id);

    private static XElement Reference(string ifcClass, string id) => new(ifcClass, new XAttribute(XLink + "href", "#" + id));

    /// <summary>
    /// Equal keys give equal ids, so a key must be unique across the building; the prefixes such as
    /// wall/ and door/ keep kinds apart. Callers must not pass an id attribute, since XElement
    /// rejects duplicates.
    /// </summary>
    private static XElement Element(string ifcClass, string key, params (string Name, string Value)[] attributes) =>
        new(ifcClass, new XAttribute("id", IfcGlobalId.From(key)), attributes.Select(a => new XAttribute(a.Name, a.Value)));

    /// <summary>
    /// Takes the id from the element itself, so mesh and XML always agree. The attribute is present
    /// because Element sets it.
    /// </summary>
    private void AddGeometry(XElement element, BoxMeshBuilder mesh) => _geometry.Add((element.Attribute("id")!.Value, mesh.Build()));

    /// <summary>
    /// Each counter name starts at 1 on first use, since a missing entry counts as 0.
    /// </summary>
    private int NextNumber(string counter)
    {
        _elementNumbers[counter] = _elementNumbers.GetValueOrDefault(counter) + 1;
        return _elementNumbers[counter];
    }

    /// <summary>
    /// Positions are calculated in double and narrowed to float only here.
    /// </summary>
    private static Vector3 V(double x, double y, double z) => new((float)x, (float)y, (float)z);

    /// <summary>A placement matrix in column order as IfcConvert writes it: axes, then the origin.</summary>
    private static string Placement(double x, double y, double z) => $"1 0 0 0 0 1 0 0 0 0 1 0 {Number(x)} {Number(y)} {Number(z)} 1";

    /// <summary>Numbers with 17 significant digits, the way IfcConvert writes them.</summary>
    private static string Number(double value) => value.ToString("G17", CultureInfo.InvariantCulture);

    /// <summary>
    /// Formats with the invariant culture and then swaps the point, so the text does not depend on
    /// the machine's settings. A format with group separators would not work, as these are commas
    /// already.
    /// </summary>
    private static string German(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture).Replace('.', ',');

    /// <summary>
    /// The order is width, height, depth, as in the label B x H x T, so a slab passes its thickness
    /// second: 14,00 x 0,20 x 10,00.
    /// </summary>
    private static string Dimensions(double width, double height, double depth) =>
        $"{German(width, "0.00")} x {German(height, "0.00")} x {German(depth, "0.00")}";

    /// <summary>
    /// Shows at most two decimals and drops trailing zeros: 0.175 gives 17,5 cm and 0.02 gives 2
    /// cm. The rounding also hides small errors from the multiplication.
    /// </summary>
    private static string Centimetres(double metres) => German(metres * 100, "0.##") + " cm";
}
