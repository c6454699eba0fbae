#!/usr/bin/env python3
"""Builds Brickyard's release packages into dist/:

  brickyard-VERSION-linux-x64.tar.gz   a folder that runs from anywhere, with its menu entry
  brickyard-VERSION-win-x64.zip        a folder with brickyard.exe (no console window)
  brickyard-VERSION-osx-arm64.zip      Brickyard.app for Apple silicon
  brickyard-VERSION-osx-x64.zip        Brickyard.app for Intel Macs

Each is a self-contained .NET build (no runtime to install), not single-file and not trimmed:
see the README for the sizes behind that choice. Every package carries the licence, the
third-party notices and the .NET runtime's own notices.

  tools/package.py                 all four
  tools/package.py linux-x64 ...   only these
  tools/package.py --check FILE    checks a package's layout (what CI runs on each)
"""
import argparse
import datetime
import io
import os
import shutil
import struct
import subprocess
import sys
import tarfile
import xml.etree.ElementTree as ElementTree
import zipfile
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
PROJECT = ROOT / "src" / "Brickyard.Desktop" / "Brickyard.Desktop.csproj"
PACKAGING = ROOT / "packaging"
RUNTIMES = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"]
ICON_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
NATIVE = {"linux-x64": "libraylib.so", "win-x64": "raylib.dll", "osx-arm64": "libraylib.dylib", "osx-x64": "libraylib.dylib"}
# Archives carry one fixed time, so the same commit packs into the same bytes.
STAMP = 1798761600  # 2027-01-01 00:00 UTC


def version():
    out = subprocess.run(["dotnet", "msbuild", str(PROJECT), "-getProperty:Version"],
                         check=True, capture_output=True, text=True).stdout.strip()
    if not out:
        sys.exit("no <Version> in Directory.Build.props")
    return out


def publish(rid, folder):
    subprocess.run(["dotnet", "publish", str(PROJECT), "-c", "Release", "-r", rid, "--self-contained",
                    "-p:ContinuousIntegrationBuild=true", "-o", str(folder), "--nologo", "-v", "quiet"],
                   check=True)


def runtime_notices(folder):
    """The .NET runtime's licence and notices, from the runtime pack the publish restored."""
    packs = Path(os.environ.get("NUGET_PACKAGES", Path.home() / ".nuget" / "packages"))
    found = sorted(packs.glob("microsoft.netcore.app.runtime.*/*/THIRD-PARTY-NOTICES.TXT"))
    if not found:
        sys.exit(f"the .NET runtime's notices are not under {packs}")
    pack = found[-1].parent
    shutil.copy(pack / "LICENSE.TXT", folder / "dotnet-LICENSE.txt")
    shutil.copy(pack / "THIRD-PARTY-NOTICES.TXT", folder / "dotnet-THIRD-PARTY-NOTICES.txt")


def notices(folder):
    shutil.copy(ROOT / "LICENSE", folder / "LICENSE.txt")
    shutil.copy(ROOT / "THIRD-PARTY-NOTICES.md", folder / "THIRD-PARTY-NOTICES.md")
    shutil.copy(ROOT / "CHANGELOG.md", folder / "CHANGELOG.md")
    runtime_notices(folder)


def fill(template, ver):
    text = template.read_text(encoding="utf-8")
    return text.replace("@VERSION@", ver).replace("@DATE@", datetime.date.today().isoformat())


def linux_extras(folder, ver):
    for size in ICON_SIZES:
        target = folder / "icons" / "hicolor" / f"{size}x{size}" / "apps"
        target.mkdir(parents=True, exist_ok=True)
        shutil.copy(PACKAGING / "icons" / f"brickyard-{size}.png", target / "brickyard.png")
    shutil.copy(PACKAGING / "linux" / "brickyard.desktop", folder / "brickyard.desktop")
    metainfo = folder / "share" / "metainfo"
    metainfo.mkdir(parents=True)
    (metainfo / "io.github.brickyard.Brickyard.metainfo.xml").write_text(
        fill(PACKAGING / "linux" / "io.github.brickyard.Brickyard.metainfo.xml", ver), encoding="utf-8")
    shutil.copy(PACKAGING / "linux" / "install-desktop-entry.sh", folder / "install-desktop-entry.sh")


def mac_bundle(published, app, ver):
    contents = app / "Contents"
    shutil.copytree(published, contents / "MacOS")
    (contents / "Resources").mkdir(parents=True)
    shutil.copy(PACKAGING / "macos" / "brickyard.icns", contents / "Resources" / "brickyard.icns")
    (contents / "Info.plist").write_text(fill(PACKAGING / "macos" / "Info.plist", ver), encoding="utf-8")
    (contents / "PkgInfo").write_text("APPL????", encoding="ascii")


def executable(path):
    return path.name in ("brickyard", "install-desktop-entry.sh") or path.suffix in (".so", ".dylib")


def write_tar(source, archive):
    with tarfile.open(archive, "w:gz", compresslevel=9) as tar:
        for path in sorted(source.rglob("*")):
            info = tar.gettarinfo(str(path), str(path.relative_to(source.parent)))
            info.uid = info.gid = 0
            info.uname = info.gname = ""
            info.mtime = STAMP
            info.mode = 0o755 if path.is_dir() or executable(path) else 0o644
            if path.is_file():
                with open(path, "rb") as f:
                    tar.addfile(info, f)
            else:
                tar.addfile(info)


def write_zip(source, archive):
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for path in sorted(source.rglob("*")):
            name = str(path.relative_to(source.parent)) + ("/" if path.is_dir() else "")
            info = zipfile.ZipInfo(name, datetime.datetime.fromtimestamp(STAMP, datetime.UTC).timetuple()[:6])
            mode = 0o755 if path.is_dir() or executable(path) else 0o644
            info.external_attr = ((0o040000 if path.is_dir() else 0o100000) | mode) << 16
            info.create_system = 3
            info.compress_type = zipfile.ZIP_DEFLATED
            z.writestr(info, b"" if path.is_dir() else path.read_bytes())


def package(rid, ver, dist, work):
    name = f"brickyard-{ver}-{rid}"
    published = work / "publish" / rid
    publish(rid, published)
    if rid.startswith("osx"):
        top = work / name
        app = top / "Brickyard.app"
        mac_bundle(published, app, ver)
        notices(top)
        archive = dist / f"{name}.zip"
        write_zip(top, archive)
    else:
        top = work / name
        shutil.copytree(published, top)
        notices(top)
        if rid == "linux-x64":
            linux_extras(top, ver)
            archive = dist / f"{name}.tar.gz"
            write_tar(top, archive)
        else:
            archive = dist / f"{name}.zip"
            write_zip(top, archive)
    check(archive)
    print(f"{archive.relative_to(ROOT)}: {archive.stat().st_size / 1e6:.1f} MB")


# --- layout checks -------------------------------------------------------------------------


def members(archive):
    if archive.name.endswith(".tar.gz"):
        with tarfile.open(archive) as tar:
            return {m.name: m for m in tar.getmembers()}, lambda n: tar_read(archive, n)
    with zipfile.ZipFile(archive) as z:
        return {i.filename.rstrip("/"): i for i in z.infolist()}, lambda n: zipfile.ZipFile(archive).read(n)


def tar_read(archive, name):
    with tarfile.open(archive) as tar:
        return tar.extractfile(name).read()


def pe_subsystem(exe):
    """2 is a window program (GUI), 3 a console program."""
    pe = struct.unpack_from("<I", exe, 0x3C)[0]
    if exe[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    return struct.unpack_from("<H", exe, pe + 24 + 68)[0]


def check(archive):
    """Fails (exits) unless the package holds what a player on its system needs."""
    archive = Path(archive)
    rid = next((r for r in RUNTIMES if archive.name.endswith(f"-{r}.tar.gz") or archive.name.endswith(f"-{r}.zip")), None)
    if rid is None:
        sys.exit(f"{archive}: not a package name this script makes")
    entries, read = members(archive)
    top = archive.name.removesuffix(".tar.gz").removesuffix(".zip")
    program = f"{top}/Brickyard.app/Contents/MacOS" if rid.startswith("osx") else top
    need = [f"{top}/LICENSE.txt", f"{top}/THIRD-PARTY-NOTICES.md", f"{top}/dotnet-LICENSE.txt", f"{top}/dotnet-THIRD-PARTY-NOTICES.txt",
            f"{program}/assets/scenes", f"{program}/assets/worlds/island/world.json", f"{program}/assets/icon.png", f"{program}/{NATIVE[rid]}"]
    if rid == "linux-x64":
        need += [f"{top}/brickyard", f"{top}/brickyard.desktop", f"{top}/install-desktop-entry.sh",
                 f"{top}/share/metainfo/io.github.brickyard.Brickyard.metainfo.xml"]
        need += [f"{top}/icons/hicolor/{s}x{s}/apps/brickyard.png" for s in ICON_SIZES]
    elif rid == "win-x64":
        need += [f"{top}/brickyard.exe"]
    else:
        need += [f"{program}/brickyard", f"{top}/Brickyard.app/Contents/Info.plist", f"{top}/Brickyard.app/Contents/Resources/brickyard.icns"]
    missing = [n for n in need if n not in entries]
    if missing:
        sys.exit(f"{archive.name}: missing {', '.join(missing)}")
    if rid == "win-x64":
        exe = read(f"{top}/brickyard.exe")
        if pe_subsystem(exe) != 2:
            sys.exit(f"{archive.name}: brickyard.exe is a console program, not a window program")
        if (PACKAGING / "icons" / "brickyard-32.png").read_bytes() not in exe:
            sys.exit(f"{archive.name}: brickyard.exe carries no icon")
        if b"PerMonitorV2" not in exe:
            sys.exit(f"{archive.name}: brickyard.exe carries no DPI-aware manifest")
    if rid.startswith("osx"):
        fields = list(ElementTree.fromstring(read(f"{top}/Brickyard.app/Contents/Info.plist")).find("dict"))
        info = {k.text: v.text for k, v in zip(fields[0::2], fields[1::2])}
        if info.get("CFBundleExecutable") != "brickyard" or not info.get("CFBundleIdentifier") or "@" in (info.get("CFBundleVersion") or "@"):
            sys.exit(f"{archive.name}: Info.plist lacks its executable, identifier or version")
    if not rid.startswith("win"):
        main = entries[f"{program}/brickyard"]
        mode = main.mode if isinstance(main, tarfile.TarInfo) else main.external_attr >> 16
        if not mode & 0o111:
            sys.exit(f"{archive.name}: brickyard is not executable")
    print(f"{archive.name}: layout ok")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("runtimes", nargs="*", metavar="RUNTIME", help=f"any of {', '.join(RUNTIMES)} (default: all)")
    parser.add_argument("--check", metavar="FILE", nargs="+", help="check packages' layout and stop")
    args = parser.parse_args()
    if args.check:
        for archive in args.check:
            check(archive)
        return
    unknown = [r for r in args.runtimes if r not in RUNTIMES]
    if unknown:
        parser.error(f"unknown runtime {', '.join(unknown)}; choose from {', '.join(RUNTIMES)}")
    ver = version()
    dist = ROOT / "dist"
    work = dist / "work"
    shutil.rmtree(work, ignore_errors=True)
    work.mkdir(parents=True)
    for rid in args.runtimes or RUNTIMES:
        package(rid, ver, dist, work)
    shutil.rmtree(work)


if __name__ == "__main__":
    main()
