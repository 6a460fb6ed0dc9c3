/*
 * Wires the save system into the container, verifies its settings and adds a debug switch for
 * saving. InstallBindings lets the container create the services, but builds the record injector
 * and the version converter itself, so that both are filled before they are bound.
 * FindModuleErrors reads its assets through its own loader and needs no installed bindings.
 * Initializer acts on the bound save context.
 */
using Caromix.Engine.Injection;
using Caromix.Engine.Logging;
using Caromix.Engine.Resources;
using Velmora.Core;
using Velmora.DebugPanel;
using Velmora.Saves.Conflicts;
using Velmora.Saves.Format;
using Velmora.Saves.Injection;
using Velmora.Saves.StartUp;
using Velmora.Saves.Versions;
using Velmora.Saves.Worker;

namespace Velmora.Saves;

/// <summary>Module "Velmora.Saves": the save file, its reading at start, and the saving of the saveable services.</summary>
[AutoInstalledModule(After = "Game.LevelBased")]
public sealed class SavesInstaller : ModuleInstaller
{
    public const string EnableSavesToggle = "Enable saves";

    public override string Name => "Velmora.Saves";
    public override IModuleInitializer? ModuleInitializer => new Initializer();

    public override void InstallBindings()
    {
        // Needed at once by the two hand-built objects below, so Log must be bound before this
        // module installs.
        var log = Container.Resolve<Log>();
        Container.Bind<ISaveablesRegistry>().To<SaveablesRegistry>().AsSingle();
        Container.Bind<SaveHolder>().AsSingle();
        Container.Bind<IAutoConflictSolver>().To<AutoConflictSolver>().AsSingle();
        Container.Bind<SavePipeline>().AsSingle();
        Container.Bind<ISaver>().To<Saver>().AsSingle();
        Container.Bind<ISaveContext>().To<SaveContext>().AsSingle();
        Container.BindInterfacesTo<SaveScheduler>().AsSingle();
        Container.Bind<ISaveWorker>().To<SaveWorker>().AsSingle();
        Container.Bind<SaveEncryption>().FromSettings(SaveEncryption.ResourcePath);
        Container.Bind<ISavePacker>().To<SavePacker>().AsSingle();
        Container.Bind<ISaveParser>().To<SaveParser>().AsSingle();
        // In this game both stores are the same local file, so one store answers both: a second store on the file
        // would commit every save again and leave its backup a copy of the new save.
        Container.Bind<ISaveIoWorker>().WithId(SaveOrigin.Local).To<LocalSaveWorker>().AsSingle();
        // Both keys share one worker's state: a ReadBackup through either protects the backup
        // during the next write through either.
        Container.Bind<ISaveIoWorker>().WithId(SaveOrigin.Remote).FromMethod(c => c.Resolve<ISaveIoWorker>(SaveOrigin.Local)).AsSingle();
        var injector = new SaveInjector(log);
        // A saveable whose record type gets no injector here makes Saver.CreateSave throw.
        injector.AutoRegisterSaves();
        Container.Bind<ISaveInjector>().FromInstance(injector);
        var converter = new SaveConverter(log);
        // With a minimum of 5, a document of version 4 is emptied and one of version 5 passes
        // unchanged.
        converter.AddConverter(new DropOlderSavesConverter(Serialization.MinimumVersion));
        Container.Bind<ISaveConverter>().FromInstance(converter);
    }

    protected override IEnumerable<ModuleVerificationResult> FindModuleErrors()
    {
        // A missing encryption asset is passed on as null for FindErrors to judge, and the errors
        // of both checks end up in one result.
        var resources = new ResourceLoader(ResourceLoader.DefaultRoot);
        var errors = SerializationVersion.FindErrors(Serialization.FindAsset(resources))
            .Concat(SaveEncryption.FindErrors(resources.TryLoad<SaveEncryption>(SaveEncryption.ResourcePath, out var encryption) ? encryption : null))
            .ToList();
        yield return errors.Count == 0 ? ModuleVerificationResult.NoErrors() : ModuleVerificationResult.HasErrors(errors);
    }

    /// <summary>The module's start step: offers the debug panel the "Enable saves" toggle.</summary>
    public sealed class Initializer : IModuleInitializer
    {
        [Inject] public IDebugOptions Options { get; set; } = null!;
        [Inject] public ISaveContext Context { get; set; } = null!;

        public void Prepare() => Options.AddToggle(EnableSavesToggle, true, enabled =>
        {
            // Only the Debug blocker is touched: with Initial and Debug both held, switching on
            // leaves Initial in place. The Contains check skips removal when no Debug blocker is
            // held.
            if (!enabled) Context.ApplyBehaviour(SaveBehaviour.SaveDisabled, SaveBlockingContext.Debug);
            else if (Context.SaveBlockers.Contains(SaveBlockingContext.Debug)) Context.ApplyBehaviour(SaveBehaviour.SaveEnabled, SaveBlockingContext.Debug);
        });
    }
}
