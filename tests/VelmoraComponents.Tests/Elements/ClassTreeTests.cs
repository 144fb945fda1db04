/*
 * Checks the library's class hierarchy by reflection against a table kept here. DirectBases turns
 * the two name lists and some individual rows into pairs of class and direct base. One test walks
 * the pairs and creates each class, and another compares the same table with the exported
 * component classes, so a class missing on either side fails. The remaining tests check that node
 * queries follow this inheritance and that the enumerations and the layer record sit in their
 * expected namespaces.
 */
using Velmora.Engine;

namespace Velmora.Tests.Elements;

public class ClassTreeTests
{
    /// <summary>
    /// Classes whose direct base is IfcType. The names are split on single spaces, so each joined
    /// literal but the last must end in one space; a missing space would fuse two names and a
    /// double one would give an empty name.
    /// </summary>
    private const string ElementClasses =
        "IfcAnnotation IfcBeam IfcBuilding IfcBuildingElementComponent IfcBuildingElementPart IfcBuildingElementProxy " +
        "IfcColumn IfcCurtainWall IfcDiscreteAccessory IfcDistributionControlElement IfcDistributionFlowElement IfcDoor " +
        "IfcElementAssembly IfcEnergyConversionDevice IfcFastener IfcFlowController IfcFlowFitting IfcFlowMovingDevice " +
        "IfcFlowSegment IfcFlowStorageDevice IfcFlowTerminal IfcFlowTreatmentDevice IfcFooting IfcFurnishingElement " +
        "IfcGrid IfcMember IfcOpeningElement IfcPile IfcPlate IfcProject IfcRailing IfcRamp IfcRampFlight IfcRoof " +
        "IfcSite IfcStair IfcStairFlight IfcTransportElement IfcWall IfcWindow IfcBuildingStorey IfcSpace IfcSlab IfcCovering";

    /// <summary>
    /// Classes whose direct base is IfcTypeProduct, under the same spacing rule.
    /// </summary>
    private const string TypeClasses =
        "IfcAirTerminalType IfcBeamType IfcBoilerType IfcBuildingElementProxyType IfcCableSegmentType IfcColumnType " +
        "IfcControllerType IfcCurtainWallType IfcDamperType IfcDiscreteAccessoryType IfcDoorStyle IfcDuctFittingType " +
        "IfcDuctSegmentType IfcDuctSilencerType IfcElectricApplianceType IfcFanType IfcFlowMeterType " +
        "IfcFurnishingElementType IfcFurnitureType IfcHeatExchangerType IfcLampType IfcLightFixtureType " +
        "IfcMechanicalFastenerType IfcMemberType IfcOutletType IfcPipeFittingType IfcPipeSegmentType IfcPlateType " +
        "IfcProtectiveDeviceType IfcPumpType IfcRailingType IfcSpaceHeaterType IfcSpaceType " +
        "IfcSystemFurnitureElementType IfcTankType IfcTransportElementType IfcTypeObject IfcValveType IfcWallType " +
        "IfcWasteTerminalType IfcWindowStyle IfcSlabType IfcCoveringType IfcSanitaryTerminalType";

    /// <summary>
    /// Serves as theory data and as the full inventory of component classes. Adding a public
    /// Component subclass to the library without a row here breaks the completeness test.
    /// </summary>
    public static TheoryData<string, string> DirectBases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in ElementClasses.Split(' ')) data.Add(name, nameof(IfcType));
        foreach (var name in TypeClasses.Split(' ')) data.Add(name, nameof(IfcTypeProduct));
        data.Add(nameof(IfcType), nameof(IfcBaseClass));
        data.Add(nameof(IfcTypeProduct), nameof(IfcBaseClass));
        data.Add(nameof(IfcMaterialSelect), nameof(IfcBaseClass));
        data.Add(nameof(IfcMaterial), nameof(IfcMaterialSelect));
        data.Add(nameof(IfcMaterialList), nameof(IfcMaterialSelect));
        data.Add(nameof(IfcMaterialLayerSetUsage), nameof(IfcMaterialSelect));
        data.Add(nameof(IfcPresentationLayerAssignment), nameof(IfcBaseClass));
        data.Add(nameof(IfcPresentationLayerWithStyle), nameof(IfcPresentationLayerAssignment));
        data.Add(nameof(IfcPropertySet), nameof(IfcBaseClass));
        data.Add(nameof(IfcWallStandardCase), nameof(IfcWall));
        data.Add(nameof(IfcMechanicalFastener), nameof(IfcFastener));
        data.Add(nameof(IfcReinforcingElement), nameof(IfcBuildingElementComponent));
        data.Add(nameof(IfcReinforcingBar), nameof(IfcReinforcingElement));
        data.Add(nameof(IfcBaseClass), nameof(Component));
        data.Add(nameof(BimId), nameof(Component));
        data.Add(nameof(DuplicateDataRoot), nameof(Component));
        data.Add(nameof(DuplicateDataChild), nameof(Component));
        data.Add(nameof(IfcFileDescription), nameof(Component));
        data.Add(nameof(ExplosionViewOffset), nameof(Component));
        data.Add(nameof(DebugDrawBounds), nameof(Component));
        return data;
    }

    [Theory]
    [MemberData(nameof(DirectBases))]
    public void Each_class_derives_from_its_base_and_can_be_attached(string className, string baseName)
    {
        // Assembly.GetType returns null for an unknown name instead of throwing, so a misspelt or
        // moved class shows up in the null assertion that follows.
        var type = typeof(IfcBaseClass).Assembly.GetType("Velmora." + className);

        Assert.NotNull(type);
        // BaseType is the immediate parent only: IfcWallStandardCase must report IfcWall, although
        // it also descends from IfcType.
        Assert.Equal(baseName, type.BaseType!.Name);
        Assert.False(type.IsAbstract);
        // There is no assertion on the result. The step passes when the class has a public
        // parameterless constructor and attaching the instance does not throw.
        new Node().AddComponent((Component)Activator.CreateInstance(type)!);
    }

    [Fact]
    public void The_library_has_no_other_building_information_classes()
    {
        // Takes the class name from each row and ignores the base. Both sides become sets, so
        // order is irrelevant.
        var listed = DirectBases().Select(row => (string)row[0]).ToHashSet();

        // Only public types are exported, and IsSubclassOf is false for Component itself, so
        // neither internal helpers nor the base class need a row.
        var classes = typeof(IfcBaseClass).Assembly.GetExportedTypes()
            .Where(type => type.IsSubclassOf(typeof(Component)))
            .Select(type => type.Name)
            .ToHashSet();

        Assert.Equal(listed, classes);
    }

    [Fact]
    public void A_query_for_elements_finds_every_element_subclass_and_no_type_object_material_layer_or_set()
    {
        var root = new Node("model");
        // The first four descend from IfcType at different depths, and the other five do not.
        // IfcReinforcingBar reaches it through IfcReinforcingElement and
        // IfcBuildingElementComponent.
        foreach (var component in new IfcBaseClass[]
                 {
                     new IfcWallStandardCase(), new IfcMechanicalFastener(), new IfcReinforcingBar(), new IfcBuildingStorey(),
                     new IfcTypeObject(), new IfcWallType(), new IfcMaterial(), new IfcPresentationLayerWithStyle(), new IfcPropertySet(),
                 })
        {
            var node = new Node();
            // Each component gets its own child node under the root, in array order. The query
            // must return them in that order, because the assertions compare sequences.
            node.Transform.SetParent(root.Transform);
            node.AddComponent(component);
        }

        var elements = root.GetComponentsInChildren<IfcType>().Select(e => e.GetType().Name);

        Assert.Equal(["IfcWallStandardCase", "IfcMechanicalFastener", "IfcReinforcingBar", "IfcBuildingStorey"], elements);
        Assert.Equal(["IfcTypeObject", "IfcWallType"], root.GetComponentsInChildren<IfcTypeProduct>().Select(e => e.GetType().Name));
    }

    [Fact]
    public void Enumerations_and_the_layer_record_live_apart_from_the_components()
    {
        Assert.Equal("Velmora.Ifc2x3", typeof(Velmora.Ifc2x3.IfcSlabTypeEnum).Namespace);
        Assert.Equal("Velmora.Ifc2x3", typeof(Velmora.Ifc2x3.IfcCoveringTypeEnum).Namespace);
        // A null namespace means the record is declared in the global namespace, so code uses it
        // without any using directive.
        Assert.Null(typeof(IfcMaterialLayer).Namespace);
        Assert.Equal("Velmora", typeof(DuplicateDataType).Namespace);
    }
}
