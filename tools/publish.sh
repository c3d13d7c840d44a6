#!/usr/bin/env bash
# Makes the downloadable builds: tools/publish.sh [RID...], RIDs linux-x64, win-x64, osx-arm64, osx-x64 (none: all).
# Each is dist/ringfire-VERSION-RID.tar.gz (.zip for Windows) holding one folder, ringfire-VERSION-RID/, with the
# self-contained executable (ringfire, ringfire.exe; no installed .NET needed), the window library for that system,
# every data folder the build puts beside the executable (assets/ with the icon, settings/, content/, ...), the
# notices and, for Linux, the applications-menu entry with its installer. The build settings live in
# src/Ringfire.Desktop/Ringfire.Desktop.csproj; the version in Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in
    *" $rid "*) ;;
    *) echo "publish: unknown runtime '$rid' (known: ${all[*]})" >&2; exit 2 ;;
  esac
done

project=src/Ringfire.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version)
runtime=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion)
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
# Archive entries carry the commit's time, so the same commit packs the same way.
stamp=$(git log -1 --format=%ct 2>/dev/null || date +%s)
mkdir -p dist

for rid in "${rids[@]}"; do
  name=ringfire-$version-$rid
  stage=artifacts/publish/$rid
  out=$stage/$name
  rm -rf "$stage"
  mkdir -p "$stage"
  echo "publish: $name"
  dotnet publish "$project" -c Release -r "$rid" -o "$out" --nologo -v quiet

  notices=tools/publish/THIRD-PARTY-NOTICES.txt
  runtimeNotices=$packages/microsoft.netcore.app.runtime.$rid/$runtime/THIRD-PARTY-NOTICES.TXT
  if [ -f "$runtimeNotices" ]; then
    { cat "$notices"; printf '\n\n.NET runtime third-party notices\n================================\n\n'; cat "$runtimeNotices"; } >"$out/THIRD-PARTY-NOTICES.txt"
  else
    cp "$notices" "$out/THIRD-PARTY-NOTICES.txt"
  fi
  case $rid in
    linux-*) cp tools/publish/ringfire.desktop tools/publish/install-desktop-entry.sh "$out/" ;;
  esac

  find "$out" -exec touch -h -d "@$stamp" {} +
  case $rid in
    win-*)
      archive=dist/$name.zip
      rm -f "$archive"
      (cd "$stage" && find "$name" -print | LC_ALL=C sort | TZ=UTC zip -qX9 "$OLDPWD/$archive" -@)
      ;;
    *)
      archive=dist/$name.tar.gz
      tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$stage" -cf - "$name" | gzip -9n >"$archive"
      ;;
  esac
  echo "publish: $archive ($(( $(stat -c %s "$archive") / 1024 )) KiB)"
done
